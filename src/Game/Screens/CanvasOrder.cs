/// <summary>
/// Which overlay is drawn over which, lowest first: the steering surface, the end scene's heads-up bars, the
/// screens (gameplay HUD, menus, level end panels), the debug tools, the ads. A panel that ends a level must
/// never have a bar of the stage set drawn across it, so everything of the end scene stays under the screens.
/// </summary>
public static class CanvasOrder
{
    public const int InputSurface = -100;
    public const int EndSceneHud = -50;
    public const int Screens = 0;
    public const int Transition = 800;
}
