using System.Numerics;

namespace Engine.Hosting;

/// <summary>Plays a <see cref="RunRecord"/> back frame by frame in place of the host's clock and input devices.</summary>
public sealed class RunReplay
{
    private readonly RunRecord _record;
    private readonly HashSet<Key> _keys = new();
    private readonly List<char> _typed = new();
    private int _next;

    public RunReplay(RunRecord record) => _record = record;

    public RunRecord Record => _record;
    public int FramesPlayed => _next;
    public bool Finished => _next >= _record.Frames.Count;
    /// <summary>The frame read last: its time step, screen size and background state.</summary>
    public RecordedFrame? Current { get; private set; }

    /// <summary>Fills the frame's input from the next recorded frame; false when the record has run out.</summary>
    public bool Read(ref InputFrame frame)
    {
        if (Finished) { Current = null; return false; }
        var f = _record.Frames[_next++];
        Current = f;
        frame.PointerDown = f.PointerDown;
        frame.PointerPosition = f.PointerPosition;
        frame.LeftStick = f.LeftStick;
        frame.GamepadAvailable = f.GamepadAvailable;
        frame.AnyButtonPressed = f.AnyButtonPressed;
        _keys.Clear();
        foreach (var k in f.Keys) _keys.Add(k);
        frame.KeysDown = _keys;
        _typed.Clear();
        foreach (var c in f.Typed) _typed.Add(c);
        frame.Typed = _typed;
        return true;
    }

    public Vector2 ScreenSize => Current is { } f ? new Vector2(f.ScreenWidth, f.ScreenHeight) : Vector2.Zero;
}
