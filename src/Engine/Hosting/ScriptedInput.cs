using System.Numerics;

namespace Engine.Hosting;

/// <summary>
/// Input for the headless host: a finger that can be put down, moved and lifted from code (tests and bots),
/// and keys that can be held.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly Queue<Action<ScriptedInput>> _steps = new();
    private readonly List<char> _typed = new();
    private readonly List<char> _typedFrame = new();

    public bool Down { get; set; }
    public Vector2 Position { get; set; }
    public Vector2 LeftStick { get; set; }

    public void Press(Vector2 at) { Position = at; Down = true; }
    public void Move(Vector2 delta) => Position += delta;
    public void Release() => Down = false;
    public void HoldKey(Key k) => _keys.Add(k);
    public void ReleaseKey(Key k) => _keys.Remove(k);
    /// <summary>Types text; the next frame reads it.</summary>
    public void Type(string text) => _typed.AddRange(text);

    /// <summary>Queues actions, one per frame, applied before the frame reads input.</summary>
    public void Then(Action<ScriptedInput> step) => _steps.Enqueue(step);

    /// <summary>Called every frame before input is read; bots hook in here.</summary>
    public Action<ScriptedInput>? EveryFrame { get; set; }

    public void Read(ref InputFrame frame)
    {
        if (_steps.Count > 0) _steps.Dequeue()(this);
        EveryFrame?.Invoke(this);
        frame.PointerDown = Down;
        frame.PointerPosition = Position;
        frame.KeysDown = _keys;
        frame.LeftStick = LeftStick;
        _typedFrame.Clear();
        _typedFrame.AddRange(_typed);
        _typed.Clear();
        frame.Typed = _typedFrame;
    }
}
