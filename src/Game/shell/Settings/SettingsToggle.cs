using System.Numerics;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One on/off switch of the settings window: it stores its value and applies it at once.</summary>
public class SettingsToggle : Behaviour
{
    public enum Type
    {
        Sound = 0,
        Haptics = 1,
        Music = 2,
        Colorblind = 3,
        Pictogram = 4,
    }

    public const string KeyPrefix = "togglebutton:";
    public const string ColorblindTypeKey = ColorblindProfile.ColorblindTypeKey;
    public const string UsePictogramKey = "UsePictogram";

    public FeedbackSequence? onFeedback;
    public FeedbackSequence? offFeedback;
    public RectTransform? buttonTransform;
    public RectTransform? onTransform;
    public RectTransform? offTransform;
    public GameObject? onLabel;
    public GameObject? offLabel;
    public Image? buttonBackground;
    public Color onColor = Color.white;
    public Color offColor = Color.white;
    public Type type;
    public bool value;

    /// <summary>The save-file key of a switch: the prefix and the member's name.</summary>
    public static string KeyOf(Type type) => KeyPrefix + type;

    /// <summary>What a switch shows before it was ever toggled.</summary>
    public static bool DefaultOf(Type type) => type switch
    {
        Type.Colorblind => false,
        Type.Pictogram => Configs.Pictogram.GetConfig().ActiveByDefault,
        _ => true,
    };

    /// <summary>
    /// The stored value, or the default while the key is absent. A stored text that is no bool reads as
    /// the default (the save file logs it), so a damaged switch shows its fresh-install state.
    /// </summary>
    public static bool Read(Type type)
    {
        var key = KeyOf(type);
        var fallback = DefaultOf(type);
        return Stores.SaveFile.KeyExists(key) ? Stores.SaveFile.Load(key, fallback) : fallback;
    }

    protected override void OnEnable()
    {
        value = Read(type);
        if (value) InstantOn();
        else InstantOff();
    }

    public void Toggle()
    {
        SoundManager.Get?.Play(Sound.Switch);
        value = !value;
        Set(type, value);
        if (value) onFeedback?.Play();
        else offFeedback?.Play();
        // The feedbacks only move and recolour; the resting look is the instant one.
        if (value) InstantOn();
        else InstantOff();
    }

    /// <summary>Stores a switch (with the state that goes with it, in one unit) and applies it.</summary>
    public static void Set(Type type, bool on)
    {
        Stores.Unit(() =>
        {
            Stores.SaveFile.Save(KeyOf(type), on);
            if (type == Type.Colorblind) Stores.SaveFile.Save(ColorblindTypeKey, on ? ColorblindProfile.Type.Accessible : ColorblindProfile.Type.None);
            if (type == Type.Pictogram) Stores.SaveFile.Save(UsePictogramKey, on);
        });
        Apply(type, on);
    }

    /// <summary>Makes a switch's value take effect now, in whatever scene is running.</summary>
    public static void Apply(Type type, bool on)
    {
        switch (type)
        {
            case Type.Sound:
                AudioListener.volume = on ? 1f : 0f;
                break;
            case Type.Haptics:
                // A long vibration already running would go on buzzing after "off"; end it while the switch still lets it through.
                if (!on && HapticPlayer.hapticsEnabled) HapticPlayer.Stop();
                HapticPlayer.hapticsEnabled = on;
                break;
            case Type.Music:
                BackgroundMusicManager.Instance?.Enable(on);
                break;
            case Type.Colorblind:
                LevelData.ColorblindType = on ? ColorblindProfile.Type.Accessible : ColorblindProfile.Type.None;
                LevelManager.Get?.InitializeColorblindSolution();
                GameEvents.OnColorblindUse?.Invoke();
                break;
            case Type.Pictogram:
                LevelData.UsePictogram = on;
                GameEvents.OnPictogramUse?.Invoke();
                break;
        }
    }

    public void InstantOn() => Show(onColor, onTransform, onLabel, offLabel);

    public void InstantOff() => Show(offColor, offTransform, offLabel, onLabel);

    private void Show(Color color, RectTransform? place, GameObject? shown, GameObject? hidden)
    {
        if (buttonBackground != null) buttonBackground.color = color;
        if (buttonTransform != null && place != null) buttonTransform.anchoredPosition = place.anchoredPosition;
        shown?.SetActive(true);
        hidden?.SetActive(false);
    }
}
