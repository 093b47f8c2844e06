namespace Zandrop.Platform.UI;

/// <summary>What a layout asks of an element: its least, wished and share-of-the-rest sizes (negative means "no opinion").</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }

    /// <summary>Among elements on one object, the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles during a layout rebuild: first across, then down.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places its children; an object inside one is laid out by it.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own object; it runs before the object's other controllers.</summary>
public interface ILayoutSelfController : ILayoutController { }
