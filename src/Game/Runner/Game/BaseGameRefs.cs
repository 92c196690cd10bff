/// <summary>A game's scene references, assigned by the scene's builder as an editor would.</summary>
public class BaseGameRefs : MonoBehaviour { }
