using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A fresh world with one canvas at a given screen size, and a finger driven frame by frame.</summary>
public abstract class UIFixture : IDisposable
{
    private InputFrame _frame = new() { KeysDown = new HashSet<Key>(), Typed = new List<char>() };

    protected UIFixture(int width = 540, int height = 960)
    {
        Runtime.Reset();
        Input.ScreenSize = new Vector2(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    protected Canvas Canvas { get; }

    /// <summary>A widget under <paramref name="parent"/> (the canvas by default), pinned at a point with a size.</summary>
    protected static RectTransform Widget(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>().Set(anchor, anchor, new Vector2(0.5f), size, position);
    }

    protected RectTransform Widget(string name, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Widget(name, Canvas.Transform, anchor, size, position);

    /// <summary>Runs a frame with the finger down or up at a point in screen pixels.</summary>
    protected void Frame(bool down, Vector2 at, float dt = 1f / 60f)
    {
        _frame.PointerDown = down;
        _frame.PointerPosition = at;
        Input.SetFrame(_frame);
        Runtime.Current.Frame(dt);
        Runtime.Current.EndFrame();
        _frame.Typed!.Clear();
    }

    protected void Tap(Vector2 at)
    {
        Frame(true, at);
        Frame(false, at);
    }

    protected void Keys(params Key[] keys)
    {
        _frame.KeysDown!.Clear();
        foreach (var k in keys) _frame.KeysDown.Add(k);
    }

    protected void Type(string text)
    {
        _frame.Typed!.AddRange(text);
        Frame(Input.PointerHeld, Input.PointerPosition);
    }

    public virtual void Dispose()
    {
        Input.Clear();
        Runtime.Reset();
    }
}

/// <summary>Writes every pointer notification it receives into a journal.</summary>
public sealed class PointerProbe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private static readonly PerTest<List<string>> JournalOfTest = new();
    public static List<string> Journal => JournalOfTest.Value;

    public void OnPointerDown(PointerEventData e) => Journal.Add(Name + ".down");
    public void OnPointerUp(PointerEventData e) => Journal.Add(Name + ".up");
    public void OnPointerClick(PointerEventData e) => Journal.Add(Name + ".click");
    public void OnBeginDrag(PointerEventData e) => Journal.Add(Name + ".begin");
    public void OnDrag(PointerEventData e) => Journal.Add($"{Name}.drag {e.Delta.X:0},{e.Delta.Y:0}");
    public void OnEndDrag(PointerEventData e) => Journal.Add(Name + ".end");
}
