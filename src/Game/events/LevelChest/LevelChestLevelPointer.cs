/*
 * Writes one level number into every look's label and shows a single look at a time.
 * LevelChestManager calls Initialize and then one Set method per marker; switching looks later
 * needs no new text.
 */
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A level marker under the chest's bar: the level number and one of three looks.</summary>
public sealed class LevelChestLevelPointer : Behaviour
{
    public List<Text> levelTexts = new();
    public GameObject? contentDefault, contentNext, contentFuture;

    public int Level { get; private set; }

    public void Initialize(int level)
    {
        Level = level;
        var shown = level.ToString(CultureInfo.InvariantCulture);
        foreach (var text in levelTexts)
            if (text != null) text.text = shown;
    }

    public void SetDefault() => Show(contentDefault);

    public void SetNext() => Show(contentNext);

    public void SetFuture() => Show(contentFuture);

    /// <summary>
    /// Comparing every look with the chosen one also turns the previous one off, so the Set methods
    /// can be called in any order.
    /// </summary>
    private void Show(GameObject? content)
    {
        contentDefault?.SetActive(content == contentDefault);
        contentNext?.SetActive(content == contentNext);
        contentFuture?.SetActive(content == contentFuture);
    }
}
