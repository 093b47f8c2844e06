using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The settings and the profile staged over the menu for a look: "MenuSettings" opens the settings window,
/// "ProfilePage" the profile page, "NamePopup" the name pop-up refusing a name too short, and
/// "LevelSettings" the settings of a level (with --level 2 or later, its home button) and "LeaveConfirmation"
/// its home button pressed, asking whether leaving is worth a life. Start with --scene.
/// </summary>
public static class SettingsDemo
{
    public const string SettingsName = "MenuSettings";
    public const string ProfileName = "ProfilePage";
    public const string NameName = "NamePopup";
    public const string LevelName = "LevelSettings";
    public const string LeaveName = "LeaveConfirmation";

    public static void BuildSettings(Scene scene) => Stage(MenuScene.BuildParts(), parts => parts.Settings.Window.Open());

    public static void BuildProfile(Scene scene) => Stage(MenuScene.BuildParts(), parts => parts.Profile.Profile.Open());

    public static void BuildName(Scene scene) => Stage(MenuScene.BuildParts(), parts =>
    {
        var profile = parts.Profile;
        profile.Profile.Open();
        profile.Name.Open();
        profile.Name.playerNameInput!.text = "ab-c";
        profile.Save.onClick.Invoke();
    });

    public static void BuildLevel(Scene scene)
    {
        LevelScene.Build(scene);
        new GameObject("Demo").AddComponent<Runner>().open = () => SettingsWindow.Get?.Open();
    }

    public static void BuildLeave(Scene scene)
    {
        LevelScene.Build(scene);
        new GameObject("Demo").AddComponent<Runner>().open = () =>
        {
            SettingsWindow.Get?.Open();
            SettingsWindow.Get?.HomeButtonPressed();
        };
    }

    /// <summary>The menu, then <paramref name="open"/> once its start and arrival pop-ups are through.</summary>
    internal static void Stage(MenuScene.Parts parts, Action<MenuScene.Parts> open) => After(() => open(parts));

    /// <summary>Runs <paramref name="open"/> once the scene's start and arrival pop-ups are through.</summary>
    internal static void After(Action open) => new GameObject("Demo").AddComponent<Runner>().open = open;

    private sealed class Runner : Behaviour
    {
        public Action? open;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // After the menu's own start: the pop-ups it opens on arrival come first.
            while (!Game.IsQrLoaded) yield return null;
            yield return new WaitSeconds(0.6f);
            open?.Invoke();
        }
    }
}
