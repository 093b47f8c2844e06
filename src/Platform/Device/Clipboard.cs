namespace Zandrop.Platform.Device;

/// <summary>
/// The system clipboard. Headless it only keeps the last text; a host with a window hands the text
/// on to the desktop through <see cref="Writer"/>.
/// </summary>
public static class Clipboard
{
    static Clipboard() => Engine.GlobalState.Join(typeof(Clipboard));

    /// <summary>The last text copied.</summary>
    public static string Text { get; private set; } = "";

    /// <summary>Set by a host that can reach the desktop's clipboard.</summary>
    public static Action<string>? Writer;

    public static void Copy(string? text)
    {
        Text = text ?? "";
        try
        {
            Writer?.Invoke(Text);
        }
        catch (Exception ex)
        {
            // A desktop that refuses the text leaves the copy in memory; the tool goes on.
            Engine.Log.Warning("[Clipboard] the desktop refused the text: " + ex.Message);
        }
    }
}
