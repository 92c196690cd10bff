using System.Reflection;
using Engine.UI;
using Game.Tests.Kit;
using Qorvan.Runner;

namespace Game.Tests.DebugTools;

/// <summary>The whole game booted to its main menu, with handles on the hidden tools.</summary>
public abstract class DebugToolsFixture : FlowHarness
{
    protected DebugMenuController Menu => Runtime.Current.Scenes.FindObjectOfType<DebugMenuController>(true)!;
    protected DebugUI Panels => DebugUI.Instance!;

    protected void BootToMenu()
    {
        Boot();
        RunUntil(() => MainMenuTap.MenuOpen);
    }

    protected DebugMenuListItem Item(DebugMenuFields field) =>
        Menu.Items.Single(i => i.LabelText!.Value == field.ToString());

    /// <summary>A tap on the middle of a widget, through the pointer routing as a finger would.</summary>
    protected static void Tap(Component widget)
    {
        var rt = widget.GetComponent<RectTransform>()!;
        var canvas = rt.Canvas!;
        var r = rt.CanvasRect;
        var centre = canvas.CanvasToScreen(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        UIEventSystem.EnsureRunning().Tap(centre);
    }

    /// <summary>Observers per event and callback list of the catalogue, by name.</summary>
    protected static Dictionary<string, int> ObserverCounts()
    {
        var counts = new Dictionary<string, int>();
        foreach (var f in typeof(EventManager).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            var value = f.GetValue(null);
            counts[f.Name] = value switch
            {
                null => 0,
                Delegate d => d.GetInvocationList().Length,
                _ => Count(value),
            };
        }
        return counts;
    }

    private static int Count(object observable)
    {
        // Each kind declares its own count (payload and value observers together).
        for (var t = observable.GetType(); t != null; t = t.BaseType)
        {
            var p = t.GetProperty("ObserverCount", BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (p != null) return (int)p.GetValue(observable)!;
        }
        throw new InvalidOperationException(observable.GetType().Name + " has no observer count");
    }
}
