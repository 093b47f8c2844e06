using System.Collections;
using System.Numerics;
using Tessary.Analytics;
using Tessary.Shop.Data;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>Base of the sample shop's product tiles: name, price button, badge, and the "shown" report once it scrolls into view.</summary>
public class ProductUI : Behaviour
{
    public Text? nameTxt;
    public ButtonProductUI? buttonProductUI;
    public Text? badgeTxt;
    public GameObject? badgeParent;

    protected GameShop? _shop;
    protected Product? _product;
    protected ScrollRect? _scrollView;
    private bool _listening;
    private bool _laidOut;

    /// <summary>Reported as shown; it stays so until the tile is disabled.</summary>
    public bool IsShown { get; private set; }

    public Product? Product => _product;

    public virtual void Init(GameShop shop, Product product, ScrollRect? scrollView, SpriteDictionarySO? sprites, Action? loading)
    {
        _shop = shop;
        _product = product;
        _scrollView = scrollView;
        if (nameTxt != null) nameTxt.text = product.name ?? "";
        buttonProductUI?.Init(shop, product, loading);
        var tag = product.tags is { Count: > 0 } tags ? tags[0] : null;
        if (badgeTxt != null) badgeTxt.text = tag ?? "";
        badgeParent?.SetActive(tag != null);
        // A tile built in a closed window checks when the window first opens.
        if (gameObject.activeInHierarchy) StartRoutine(CheckAfterLayout());
    }

    private IEnumerator CheckAfterLayout()
    {
        yield return new WaitEndOfFrame();
        _laidOut = true;
        CheckAndFollow();
    }

    protected override void OnEnable()
    {
        if (_scrollView == null) return;
        // The first time, the layout places the tile during the frame: it is checked at that frame's end.
        if (_laidOut) CheckAndFollow();
        else StartRoutine(CheckAfterLayout());
    }

    protected override void OnDisable()
    {
        IsShown = false;
        StopFollowing();
    }

    private void CheckAndFollow()
    {
        CheckShown();
        if (IsShown || _scrollView == null || _listening) return;
        _listening = true;
        _scrollView.onValueChanged.AddListener(OnScroll);
    }

    private void OnScroll(Vector2 position)
    {
        CheckShown();
        if (IsShown) StopFollowing();
    }

    private void StopFollowing()
    {
        if (!_listening || _scrollView == null) return;
        _listening = false;
        _scrollView.onValueChanged.RemoveListener(OnScroll);
    }

    public void CheckShown()
    {
        if (IsShown || _scrollView == null || _product == null) return;
        var view = (_scrollView.viewport ?? (RectTransform)_scrollView.transform).worldRect;
        if (!IsVisible(((RectTransform)transform).worldRect, view)) return;
        IsShown = true;
        AnalyticsTracker.TrackShopProductShown(_shop, _product);
    }

    /// <summary>The tile and the view overlap, edges that only touch not counting.</summary>
    public static bool IsVisible(Rect tile, Rect view) =>
        tile.yMax > view.y && tile.y < view.yMax && tile.xMax > view.x && tile.x < view.xMax;
}
