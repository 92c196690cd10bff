namespace QorvanKit.UIView;

/// <summary>View ids; each name is also the resources path of the view's template.</summary>
public enum Views
{
    MainMenu = 0,
    LevelComplete = 1,
    LevelFail = 2,
    GameplayView = 3,
}
