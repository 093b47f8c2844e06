/*
 * Builds the debug screen's objects in code, from the canvas down to the buttons, with sizes and
 * colours taken from a DebugScreenTemplate. Create lays out the fixed frame, then gives the scroll
 * content to BuildOffers and BuildShop, which share Section and SubHeader for their folding bars;
 * BuildMessageBar makes the notice bar. Components are added first and receive their parts
 * afterwards, so MainButtonsSection, HeaderUI and MessageTabTop get an explicit Wire call once
 * their fields are set. DebugScreen.Open later passes the data sources to the two sections.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>Builds the debug screen's object from its template: the window, its sections and their parts, wired.</summary>
public static class DebugScreenBuilder
{
    /// <summary>
    /// Returns the DebugScreen component with IsBuilt still false: the first Open attaches the
    /// close button and fills or hides the sections. Tessary.Settings is read for the footer, so it
    /// must be available when this runs.
    /// </summary>
    public static DebugScreen Create(DebugScreenTemplate look)
    {
        var templates = new DebugTemplates(look);
        var ink = templates.Ink;
        var canvas = Widgets.Canvas(DebugScreenTemplate.Name, look.sortingOrder);
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex(look.backdropColor), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        var panel = Widgets.Image("Panel", canvas.transform, Color.FromHex(look.panelColor));
        panel.rectTransform.Stretch(look.margin);
        panel.cornerRadius = 14f;

        var titleBar = Widgets.Stretched("Title", panel.transform);
        // Pinned to the panel's top edge, the bar hangs down by titleHeight: with the default look
        // it runs from 0 to -48.
        titleBar.anchorMin = new Vector2(0f, 1f);
        titleBar.offsetMin = new Vector2(look.padding, -look.titleHeight);
        titleBar.offsetMax = new Vector2(-look.padding, 0f);
        var logo = Widgets.Icon("Logo", titleBar, DebuggerLogo.Load(TessaryDebugger.LogoName), look.titleHeight * 0.7f);
        logo.rectTransform.anchorMin = logo.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        // At the default title height of 48 the logo is 33.6 wide and centred at 19.2, so it ends
        // at 36; the caption starts at 40.8, clear of it.
        logo.rectTransform.anchoredPosition = new Vector2(look.titleHeight * 0.4f, 0f);
        var title = Widgets.Label("Caption", titleBar, look.title, look.titleFontSize, TextAnchor.MiddleLeft, ink, bold: true);
        title.rectTransform.offsetMin = new Vector2(look.titleHeight * 0.85f, 0f);
        var close = Widgets.Button("Close", titleBar, "Close", new Vector2(96f, look.titleHeight - 10f), default, Color.FromHex(look.headerColor));
        var closeRt = (RectTransform)close.transform;
        closeRt.anchorMin = closeRt.anchorMax = new Vector2(1f, 0.5f);
        // Half of the button's width of 96, which puts its right edge on the bar's; the two
        // numbers must change together.
        closeRt.anchoredPosition = new Vector2(-48f, 0f);

        var scroll = Widgets.ScrollView("Scroll", panel.transform, default, default, true, look.spacing + 2f);
        var scrollRt = (RectTransform)scroll.transform;
        scrollRt.Stretch();
        scrollRt.offsetMin = new Vector2(look.padding, look.padding);
        // The top inset is the title bar plus a gap of 4, so 52 by default; a taller title pushes
        // the list down with it.
        scrollRt.offsetMax = new Vector2(-look.padding, -look.titleHeight - 4f);
        scroll.GetComponent<Image>()!.color = Color.clear;
        var content = scroll.content!;
        var contentGroup = content.GetComponent<VerticalLayoutGroup>()!;
        contentGroup.padding = new RectOffset(2, 2, 2, 12);

        // The content column stacks its children in sibling order, so the order of these calls is
        // the order on screen: offers, shop, reset, the no-services text, footer.
        var offers = BuildOffers(templates, content);
        var shop = BuildShop(templates, content);

        var mainButtons = templates.Column("MainButtonsSection", content);
        var reset = templates.Button("Reset", mainButtons.transform, "Reset all offers", look.resetColor);
        var buttons = mainButtons.gameObject.AddComponent<MainButtonsSection>();
        buttons._resetBtn = reset;
        // Wire does nothing while _resetBtn is null, so it has to follow the assignment; its
        // _wired flag keeps a later Awake from adding the listener twice.
        buttons.Wire();

        var noServices = templates.TextRow("NoServices", content, look.noServicesText, bold: true);
        noServices.alignment = TextAnchor.MiddleCenter;
        // Hidden until DebugScreen.Open decides: it is shown when offers and shop are both
        // disabled.
        noServices.gameObject.SetActive(false);

        var footer = templates.TextRow("Footer", content, "Tessary " + global::Tessary.Tessary.Settings.version);
        footer.alignment = TextAnchor.MiddleCenter;
        footer.color = Color.FromHex(look.keyColor);
        footer.gameObject.AddComponent<Footer>();

        // The bar is a child of the panel, not of the scroll content, so it stays put while the
        // list scrolls, and being created after the scroll view it draws over it.
        var bar = BuildMessageBar(templates, panel.transform);

        var screen = canvas.gameObject.AddComponent<DebugScreen>();
        screen._closeBtn = close;
        screen._messageTabTop = bar;
        // The factory method itself is handed over, so that DebugScreen.ShowMessage can build a
        // new row for each message it is given.
        screen._offerMessage = templates.OfferMessage;
        screen.OffersSection = offers;
        screen.ShopSection = shop;
        screen.noServicesMessage = noServices.gameObject;
        return screen;
    }

    /// <summary>
    /// The address row starts empty, and the features column is created without rows; the section
    /// component receives references to both.
    /// </summary>
    private static OffersSection BuildOffers(DebugTemplates templates, Transform parent)
    {
        var column = templates.Column("OffersSection", parent);
        var sectionContent = Section(templates, column.transform, "Offers");
        var section = column.gameObject.AddComponent<OffersSection>();
        section._offersUrlTXT = templates.TextRow("OffersUrl", sectionContent, "");
        (section._offersUrlCopyBtn, section._serverDataCopyBtn) = templates.CopyButtons(sectionContent);
        section._subHeader = SubHeader<OffersSubHeader>(templates, sectionContent, "Features");
        var features = templates.Column("Features", sectionContent);
        section._contentTransform = features.transform;

        // The triggers stand inside the Offers content, so folding the Offers header hides them
        // together with the features.
        templates.TextRow("TriggersTitle", sectionContent, "Triggers", bold: true);
        var triggersColumn = templates.Column("TriggersSection", sectionContent);
        var triggers = triggersColumn.gameObject.AddComponent<TriggersSection>();
        triggers._contentTransform = triggersColumn.transform;
        // Line and TriggerButton belong together: a button placed in a line looks for the filler
        // that Line put there.
        triggers._line = templates.Line;
        triggers._triggerButton = templates.TriggerButton;
        section._triggersSection = triggers;
        return section;
    }

    /// <summary>
    /// Mirrors BuildOffers, with three text rows that start empty and a column for the shop's
    /// sections, but has no part for triggers.
    /// </summary>
    private static ShopSection BuildShop(DebugTemplates templates, Transform parent)
    {
        var column = templates.Column("ShopSection", parent);
        var sectionContent = Section(templates, column.transform, "Shop");
        var section = column.gameObject.AddComponent<ShopSection>();
        section._shopIdTxt = templates.TextRow("ShopId", sectionContent, "");
        section._defaultTxt = templates.TextRow("DefaultShop", sectionContent, "");
        section._shopUrlTxt = templates.TextRow("ShopUrl", sectionContent, "");
        (section._shopUrlCopyBtn, section._shopDataCopyBtn) = templates.CopyButtons(sectionContent);
        section._subHeader = SubHeader<ShopSubheader>(templates, sectionContent, "Sections");
        var sections = templates.Column("Sections", sectionContent);
        section._contentTransform = sections.transform;
        return section;
    }

    /// <summary>A section's header bar and the folding column under it; the section starts unfolded.</summary>
    private static Transform Section(DebugTemplates templates, Transform parent, string caption)
    {
        var look = templates.Look;
        var (toggle, arrow, _) = templates.Fold(caption + "Header", parent, caption, look.headerHeight, look.headerColor, Color.white);
        var content = templates.Column(caption + "Content", parent, Color.FromHex(look.sectionColor), look.padding);
        var header = toggle.gameObject.AddComponent<HeaderUI>();
        header._toggle = toggle;
        header._arrowTransform = arrow;
        header._sectionContent = content.gameObject;
        // The content is already active, so the toggle is brought into line with it without
        // raising a change, which would stand for a fold that never happened.
        toggle.SetIsOnWithoutNotify(true);
        // HeaderUI adds a half turn on each change, so this start angle fixes the meaning: 180 is
        // unfolded, and the first fold brings it to 360, the same as 0.
        arrow.localEulerAngles = new Vector3(0f, 0f, 180f);
        header.Wire();
        return content.transform;
    }

    private static T SubHeader<T>(DebugTemplates templates, Transform parent, string caption) where T : SubHeader, new()
    {
        var look = templates.Look;
        var (toggle, arrow, text) = templates.Fold(caption + "SubHeader", parent, caption, look.rowHeight + 8f, look.panelColor, templates.Ink);
        var count = Widgets.Label("Count", toggle.transform, "0", look.fontSize, TextAnchor.MiddleRight, Color.FromHex(look.keyColor), bold: true);
        // Keeps the count clear of the arrow: with a row height of 28 it ends 42 from the right,
        // while the arrow reaches 27.
        count.rectTransform.offsetMax = new Vector2(-look.rowHeight - 14f, 0f);
        // Fold sets its caption to fontSize + 2; this brings it to 17 by default, between the
        // section header's 18 and a row's 16.
        text.fontSize = look.fontSize + 1f;
        var sub = toggle.gameObject.AddComponent<T>();
        sub._subHeaderCountText = count;
        sub._subHeaderArrowTR = arrow;
        sub._toggleBtn = toggle;
        sub.Templates = templates;
        return sub;
    }

    private static MessageTabTop BuildMessageBar(DebugTemplates templates, Transform panel)
    {
        var look = templates.Look;
        var barRt = Widgets.Rect("MessageTabTop", panel, default);
        barRt.anchorMin = new Vector2(0f, 1f);
        barRt.anchorMax = new Vector2(1f, 1f);
        barRt.pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's width, so a negative width is an inset: -16 by default, 8
        // on each side. The height of 10 is a mere start, since the fitter below replaces it; with
        // the pivot at the top the bar grows downwards.
        barRt.sizeDelta = new Vector2(-2f * look.padding, 10f);
        barRt.anchoredPosition = new Vector2(0f, -look.titleHeight);
        var bg = barRt.gameObject.AddComponent<Image>();
        bg.color = Color.FromHex(look.messageColor);
        bg.cornerRadius = 8f;
        bg.outlineWidth = 2f;
        var group = barRt.gameObject.AddComponent<VerticalLayoutGroup>();
        var pad = (int)look.padding;
        group.padding = new RectOffset(pad, pad, pad, pad);
        group.spacing = look.spacing;
        group.childForceExpandWidth = true;
        var fitter = barRt.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var text = templates.TextRow("Message", barRt, "", bold: true);
        var messages = templates.Column("Messages", barRt);
        var close = templates.Button("Dismiss", barRt, "OK", look.headerColor);
        var bar = barRt.gameObject.AddComponent<MessageTabTop>();
        bar._messageTxt = text;
        bar._closeBtn = close;
        bar._messagesContent = messages.transform;
        // Needs _closeBtn to be set. Besides adding the listener it deactivates the bar, so the
        // screen starts without one until ShowMessage turns it on.
        bar.Wire();
        return bar;
    }
}
