/*
 * Runs the name pop-up from opening to saving. Open attaches the input listener and clears the
 * field; each edit then passes through PlayerNameRules.Filter, and Save checks the result against
 * the length rule and the opponents' names. A refusal leaves the window open with a warning, while
 * an accepted name is stored, announced and followed by Close, which detaches the listener.
 */
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The name field with its rules: what is typed is filtered at once, and a refused name warns in place.</summary>
public class ChangePlayerNamePopup : Behaviour
{
    static ChangePlayerNamePopup() => GlobalState.Join(typeof(ChangePlayerNamePopup));

    /// <summary>
    /// Static, so a subscriber stays referenced until it removes itself, as PlayerName does when
    /// disabled.
    /// </summary>
    public static Action? OnPlayerNameChanged;

    /// <summary>The names the player may not take; the leaderboards' opponents unless a test or scene sets it.</summary>
    public static Func<IReadOnlyList<string>> OpponentNames = () => LeaderboardPool.Authored.OpponentNames;

    public PopupController? popup;
    public InputField? playerNameInput;
    public GameObject? warningText;
    public GameObject? warningExists;
    public FeedbackSequence? warningFeedback;
    public LayoutController? layoutController;
    public bool isOpened;
    private bool listening;

    public void Open()
    {
        if (isOpened) return;
        Listen(true);
        popup?.Open();
        isOpened = true;
        warningText?.SetActive(false);
        warningExists?.SetActive(false);
        if (playerNameInput == null) return;
        playerNameInput.SetTextWithoutNotify("");
        playerNameInput.DeactivateInputField();
        playerNameInput.ActivateInputField();
    }

    public void OnPlayerNameInputChanged(string text)
    {
        var filtered = PlayerNameRules.Filter(text);
        // Judged on what the field keeps: "a.b c" is three characters, and the too-short warning must stay.
        if (PlayerNameRules.Length(filtered) >= PlayerNameRules.MinLength && warningText is { activeSelf: true })
        {
            warningText.SetActive(false);
            layoutController?.Rebuild();
        }
        // Written back without notifying, or the change would call this handler again.
        if (filtered != text) playerNameInput?.SetTextWithoutNotify(filtered);
    }

    public void Save()
    {
        // A missing field filters to "" and ends as TooShort. "Anna!" becomes "Anna", four
        // characters, and passes unless an opponent has exactly that name.
        var text = PlayerNameRules.Filter(playerNameInput?.text);
        switch (PlayerNameRules.Check(text, OpponentNames()))
        {
            case PlayerNameRules.Verdict.TooShort:
                Warn(warningText);
                return;
            case PlayerNameRules.Verdict.Taken:
                Warn(warningExists);
                return;
        }
        // Set before the event, because listeners read Player.PlayerName when called.
        Player.PlayerName = text;
        Player.SavePlayerName();
        OnPlayerNameChanged?.Invoke();
        Close();
    }

    public void Close()
    {
        if (!isOpened) return;
        popup?.Close();
        isOpened = false;
        Listen(false);
    }

    protected override void OnDestroy() => Listen(false);

    private void Warn(GameObject? warning)
    {
        warning?.SetActive(true);
        warningFeedback?.Play();
        layoutController?.Rebuild();
    }

    private void Listen(bool on)
    {
        // The flag keeps repeated calls from adding the handler twice, so one removal is enough.
        if (playerNameInput == null || listening == on) return;
        if (on) playerNameInput.onValueChanged.AddListener(OnPlayerNameInputChanged);
        else playerNameInput.onValueChanged.RemoveListener(OnPlayerNameInputChanged);
        listening = on;
    }
}
