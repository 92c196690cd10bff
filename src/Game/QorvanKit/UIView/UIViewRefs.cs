namespace QorvanKit.UIView;

/// <summary>The view controller's scene references.</summary>
public sealed class UIViewRefs : BaseUIViewRefs
{
    /// <summary>Where the views are placed, each filling it.</summary>
    public Transform? ViewContainer;
}
