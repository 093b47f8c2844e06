using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The older two-state sound or haptics button: lists of objects shown when on and when off. Its haptic
/// key is "togglebutton:Haptic" (singular), which the settings' switch does not read, and the other way round.
/// </summary>
public class ToggleButton : Behaviour
{
    public enum Value
    {
        Sound = 0,
        Haptic = 1,
    }

    public List<GameObject> onObjects = new();
    public List<GameObject> offObjects = new();
    public Value value;
    public bool state;
    public string key = "";

    protected override void Start()
    {
        key = SettingsToggle.KeyPrefix + value;
        state = !Stores.SaveFile.KeyExists(key) || Stores.SaveFile.Load(key, true);
        if (state) Enable();
        else Disable();
    }

    public void ButtonClick()
    {
        state = !state;
        var k = key;
        var s = state;
        Stores.Unit(() => Stores.SaveFile.Save(k, s));
        if (state) Enable();
        else Disable();
    }

    public void Enable() => Show(true);

    public void Disable() => Show(false);

    private void Show(bool on)
    {
        foreach (var o in onObjects) o?.SetActive(on);
        foreach (var o in offObjects) o?.SetActive(!on);
        SettingsToggle.Apply(value == Value.Sound ? SettingsToggle.Type.Sound : SettingsToggle.Type.Haptics, on);
    }
}
