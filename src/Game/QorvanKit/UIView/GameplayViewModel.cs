using QorvanKit.UIView;

/// <summary>The answer to the gameplay-view query: the gameplay screen, absent while it is not open.</summary>
public readonly record struct GameplayViewModel(BaseUIViewController? GameplayView);
