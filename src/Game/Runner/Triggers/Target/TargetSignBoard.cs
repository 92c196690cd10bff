using Engine.Rendering;

namespace Qorvan.Runner;

/// <summary>
/// One board of the sign over a target choice: the name of the target taken on its side of the road and its
/// instrument, so the player sees there is a choice, and which way each one lies, before reaching it.
/// </summary>
public class TargetSignBoard : MonoBehaviour
{
    public TextMesh _name = null!;
    /// <summary>The instruments, by target (guitar, drums, keys); the board shows the one of its target.</summary>
    public GameObject?[] _icons = [];

    public LevelTarget Shown { get; private set; }

    public void Show(LevelTarget target)
    {
        Shown = target;
        _name.Text = NameOf(target);
        for (int i = 0; i < _icons.Length; i++) _icons[i]?.SetActive(i + 1 == (int)target);
        GameObject.SetActive(target != LevelTarget.None);
    }

    public static string NameOf(LevelTarget target) => target switch
    {
        LevelTarget.Guitarist => "GUITARIST",
        LevelTarget.Drummer => "DRUMMER",
        LevelTarget.Pianist => "PIANIST",
        _ => "",
    };
}
