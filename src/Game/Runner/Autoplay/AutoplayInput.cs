using Engine.Hosting;

namespace Qorvan.Runner;

/// <summary>
/// Feeds an autoplay bot's finger and key presses into a host's input, in place of the pointer, so the game
/// reads them exactly as it reads a player's.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    private readonly IInputSource _inner;
    private readonly AutoplayBot _bot;

    /// <summary>Wraps a window's real input; the bot takes over the pointer, the keyboard stays live.</summary>
    public AutoplayInput(IInputSource inner, AutoplayBot bot)
    {
        _inner = inner;
        _bot = bot;
    }

    public void Read(ref InputFrame frame)
    {
        _inner.Read(ref frame);
        _bot.Step();
        frame.PointerDown = _bot.FingerDown;
        frame.PointerPosition = _bot.FingerPosition;
        if (_bot.PressKey) (frame.KeysDown ??= new HashSet<Key>()).Add(Key.Space);
    }

    /// <summary>Drives a headless host's scripted finger with the bot, every frame.</summary>
    public static ScriptedInput Script(AutoplayBot bot, ScriptedInput? input = null)
    {
        input ??= new ScriptedInput();
        input.EveryFrame = s =>
        {
            bot.Step();
            s.Down = bot.FingerDown;
            s.Position = bot.FingerPosition;
            if (bot.PressKey) s.HoldKey(Key.Space);
            else s.ReleaseKey(Key.Space);
        };
        return input;
    }
}
