/*
 * Turns the shop's sections into ShopDebugUI entries and records each in LiveDebugUis, the list
 * the inherited toggle handler walks to fold or unfold them.
 */
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>The list of shop sections, one entry each with its products.</summary>
public class ShopSubheader : SubHeader
{
    public void Init(GameShop shop, Transform content)
    {
        // A shop without a section list shows a count of 0 and no entries.
        var sections = shop.sections ?? new List<ShopSections>();
        HookToggle(sections.Count);
        foreach (var section in sections)
        {
            if (section == null) continue;
            var ui = new ShopDebugUI(section, Templates!, content);
            ui.Init();
            LiveDebugUis.Add(ui);
        }
    }
}
