using QorvanKit.UIView;

/// <summary>Registers the screens' templates under the resources paths the view framework looks for.</summary>
public static class ViewTemplates
{
    /// <summary>A lone "+n" text for displays of their own (the transformation display over the character).</summary>
    public const string CollectionTextPath = "UI/CollectionText";

    public static void Register()
    {
        Resources.RegisterTemplate(UIViewController.TemplatePath(Views.MainMenu), MainMenuTemplate.Build);
        Resources.RegisterTemplate(UIViewController.TemplatePath(Views.GameplayView), GameplayViewTemplate.Build);
        Resources.RegisterTemplate(UIViewController.TemplatePath(Views.LevelComplete), LevelEndTemplates.BuildComplete);
        Resources.RegisterTemplate(UIViewController.TemplatePath(Views.LevelFail), LevelEndTemplates.BuildFail);
        Resources.RegisterTemplate(CollectionTextPath, () => GameplayViewTemplate.CollectionTextWidget(null).GameObject);
    }
}
