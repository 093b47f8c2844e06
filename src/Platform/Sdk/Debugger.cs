namespace Zandrop.Platform.Sdk;

/// <summary>A radio button of a debug page; its initial state is given with <see cref="SetValue"/>.</summary>
public sealed class DebugRadioButton
{
    public bool Value { get; private set; }
    public DebugRadioButton SetValue(bool value)
    {
        Value = value;
        return this;
    }
}

public enum DebugWidgetKind { Button, ButtonWithInput, Label, FoldoutStart, FoldoutEnd, RadioGroupStart, RadioButton, RadioGroupEnd }

/// <summary>One widget a page added to its screen; the presenter draws it and calls back.</summary>
public sealed class DebugWidget
{
    public DebugWidgetKind Kind;
    public string Label = "";
    public string Placeholder = "";
    public bool Opened;
    public Action? OnClick;
    public Action<string>? OnSubmit;
    public Func<string>? RefreshText;
    public Action<bool>? OnToggle;
    public DebugRadioButton? Radio;
}

/// <summary>A page of the SDK's debug screen; the game derives its own and adds them with <see cref="Debugger.AddPage"/>.</summary>
public abstract class CustomDebugger
{
    public abstract string GetTitle();
    public virtual int GetOrderIndex() => 0;
    public abstract void SetupScreen(Screen screen);

    /// <summary>The builder a page adds its widgets to.</summary>
    public sealed class Screen
    {
        public readonly CustomDebugger Page;
        public readonly List<DebugWidget> Widgets = new();

        private Screen(CustomDebugger page) => Page = page;

        internal static Screen For(CustomDebugger page)
        {
            var screen = new Screen(page);
            page.SetupScreen(screen);
            return screen;
        }

        public string Title => Page.GetTitle();

        public void Button(string label, Action callback) => Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.Button, Label = label, OnClick = callback });

        public void ButtonWithInput(string label, string placeholderText, Action<string> callback, Func<string>? refreshFunc = null) =>
            Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.ButtonWithInput, Label = label, Placeholder = placeholderText, OnSubmit = callback, RefreshText = refreshFunc });

        public void Label(string text) => Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.Label, Label = text });

        public void OpenFoldout(string title, bool opened = false) => Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.FoldoutStart, Label = title, Opened = opened });

        public void CloseFoldout() => Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.FoldoutEnd });

        public void CreateRadioGroup() => Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.RadioGroupStart });

        public DebugRadioButton RadioButton(string label, Action<bool> callback)
        {
            var radio = new DebugRadioButton();
            Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.RadioButton, Label = label, OnToggle = callback, Radio = radio });
            return radio;
        }

        public void CloseRadioGroup() => Widgets.Add(new DebugWidget { Kind = DebugWidgetKind.RadioGroupEnd });

        /// <summary>Builds the page's widgets again (after a change the page wants to show).</summary>
        public void RefreshWidgets()
        {
            Widgets.Clear();
            Page.SetupScreen(this);
        }

        /// <summary>Presses the first button with this label, as a tester would; false when there is none.</summary>
        public bool Press(string label, string input = "")
        {
            var widget = Widgets.Find(w => w.Label == label && w.Kind is DebugWidgetKind.Button or DebugWidgetKind.ButtonWithInput);
            if (widget == null) return false;
            widget.OnClick?.Invoke();
            widget.OnSubmit?.Invoke(input);
            return true;
        }
    }
}

/// <summary>The SDK's debug screen: the pages the game added, opened by key or by <see cref="TryOpen"/>.</summary>
public static class Debugger
{
    static Debugger() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Debugger));

    private static readonly List<CustomDebugger> _pages = new();

    public static bool IsOpen { get; private set; }

    /// <summary>The pages in screen order: by order index, then by title.</summary>
    public static IReadOnlyList<CustomDebugger> Pages
    {
        get
        {
            var ordered = new List<CustomDebugger>(_pages);
            ordered.Sort((a, b) => a.GetOrderIndex() != b.GetOrderIndex() ? a.GetOrderIndex().CompareTo(b.GetOrderIndex()) : string.CompareOrdinal(a.GetTitle(), b.GetTitle()));
            return ordered;
        }
    }

    public static void AddPage(CustomDebugger page)
    {
        if (!_pages.Contains(page)) _pages.Add(page);
    }

    public static void RemovePage(CustomDebugger page) => _pages.Remove(page);

    /// <summary>Opens the screen; false when it is already open or the SDK has not started.</summary>
    public static bool TryOpen()
    {
        if (IsOpen || !Quarrow.IsStarted) return false;
        IsOpen = true;
        Quarrow.Presenter.ShowDebugScreen(Pages);
        return true;
    }

    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Quarrow.Presenter.CloseDebugScreen();
    }

    internal static void Reset()
    {
        _pages.Clear();
        IsOpen = false;
    }
}
