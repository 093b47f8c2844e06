/*
 * Lists one shop section under a foldable label. The constructor keeps the section and the product
 * template; Init makes the label, then the value rows, then a ShopProductDebug for each product
 * that is not null. Each row and product entry is added to the label's itemsInContent.
 */
using System.Globalization;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>One shop section on the debug screen: its id, name and position, then one folding entry per product.</summary>
public class ShopDebugUI : TessaryDebugUI
{
    public readonly Func<Transform, ShopProductDebug> productTemplate;
    public readonly ShopSections _section;

    public ShopDebugUI(ShopSections section, DebugTemplates templates, Transform rootObject) : base(templates, rootObject)
    {
        _section = section;
        productTemplate = templates.Product;
    }

    public override void Init()
    {
        base.Init();
        CreateValuePair("ID", _section.id);
        CreateValuePair("Name", _section.name);
        CreateValuePair("Position", _section.sectionIndex.ToString(CultureInfo.CurrentCulture));
        foreach (var product in _section.purchasable ?? new List<Product>())
        {
            if (product == null) continue;
            var entry = productTemplate(rootObject);
            entry.SetProduct(product);
            // Product entries do not come from CreateValuePair, which registers its own rows, so
            // they must be added to the label by hand.
            label!.itemsInContent.Add(entry.gameObject);
        }
        label!.Init(_section.name ?? "", TessaryDebuggerJsonHelper.SerializeObject(_section));
    }
}
