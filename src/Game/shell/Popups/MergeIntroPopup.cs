using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The dock-merge introduction: three alike shooters in the dock merge into one.</summary>
public class MergeIntroPopup : Behaviour
{
    public PopupController? popup;

    public void Open() => popup?.Open();

    public void Close() => popup?.Close();
}
