namespace QorvanKit.UIView;

/// <summary>A request to show a view, with an optional model the view reads when it opens.</summary>
public readonly record struct UIViewDataModel(Views ViewId, object? ViewModel = null);
