using Engine.Physics;
using Engine.Rendering;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using P = RunnerPalette;

/// <summary>
/// The two gate templates. A gate is a white frame with one panel, or a good and a bad panel side by side;
/// each panel is a translucent surface (cool blue for good, warm red for bad), a big white label with a dark
/// outline and a bobbing arrow (up for good, down for bad), so the sides differ by sign as well as by colour.
/// </summary>
public static class GateTemplates
{
    public const float Height = 3.2f;
    public const float OneSidedWidth = 5.2f;

    public static GameObject Build(string name, bool twoSided)
    {
        var go = new GameObject(name);
        float half = twoSided ? DefaultSideOffset * 2f : OneSidedWidth / 2f;
        var frame = new LowPolyModel()
            .Box(new Vector3(0.3f, Height + 0.3f, 0.3f), new Vector3(-half - 0.15f, (Height + 0.3f) / 2, 0), P.White)
            .Box(new Vector3(0.3f, Height + 0.3f, 0.3f), new Vector3(half + 0.15f, (Height + 0.3f) / 2, 0), P.White)
            .Box(new Vector3(half * 2 + 0.6f, 0.3f, 0.3f), new Vector3(0, Height + 0.3f, 0), P.White);
        if (twoSided) frame.Box(new Vector3(0.2f, Height, 0.2f), new Vector3(0, Height / 2, 0), P.White);
        PropTemplates.Render(go, MeshCache.Get(name + "Frame", () => frame.Bake(name + "Frame")), P.PropsMaterial);

        var gate = go.AddComponent<Gate>();
        gate._PropTransform = go.Transform;
        if (twoSided)
        {
            float width = DefaultSideOffset * 2f - 0.1f;
            (gate.PositiveGate, gate.PositiveTrigger) = Panel(go, "PositivePanel", DefaultSideOffset, width, true);
            (var bad, var badTrigger) = Panel(go, "NegativePanel", -DefaultSideOffset, width, false);
            gate.NegativeGate = bad;
            gate.NegativeTrigger = badTrigger;
        }
        else (gate.PositiveGate, gate.PositiveTrigger) = Panel(go, "PositivePanel", 0f, OneSidedWidth, true);
        return go;
    }

    /// <summary>Where the template puts the panels; each placement moves them by its good side.</summary>
    private const float DefaultSideOffset = 1.38f;

    private static (GateView, GateTrigger) Panel(GameObject gate, string name, float x, float width, bool good)
    {
        var container = PropTemplates.Child(gate, name, new Vector3(x, 0, 0));
        var view = container.AddComponent<GateView>();
        view.Container = container.Transform;

        var surface = PropTemplates.Child(container, "Surface", new Vector3(0, Height / 2, 0));
        var r = PropTemplates.Render(surface, MeshCache.Get($"GatePanel{width:0.00}", () => MeshFactory.Box(new Vector3(width, Height, 0.08f))),
            good ? P.GoodPanelMaterial : P.BadPanelMaterial);
        r.CastShadows = false;
        view.Renderer = r;

        var trigger = PropTemplates.Child(container, "Trigger", new Vector3(0, Height / 2, 0));
        trigger.Tag = PropTemplates.InteractableTag;
        var c = trigger.AddComponent<BoxCollider>();
        c.Size = new Vector3(width, Height, 0.6f);
        c.IsTrigger = true;
        var gateTrigger = trigger.AddComponent<GateTrigger>();

        // The label stands just in front of the surface, on the side the runner comes from.
        var label = PropTemplates.Child(container, "Label", new Vector3(0, Height * 0.66f, -0.12f));
        var text = label.AddComponent<TextMesh>();
        text.CharacterSize = 1.15f;
        text.Color = Color.White;
        text.Outline = 0.09f;
        text.Anchor = TextAnchor.MiddleCenter;
        text.CastShadows = false;
        view.Label = text;
        var clamp = label.AddComponent<WorldTextClamp>();
        clamp.Root = label.Transform;
        clamp.Measured = text;
        clamp.Height = text.CharacterSize;
        clamp.MaxScreenShare = 0.3f;
        clamp.Role = WorldTextClamp.Kind.GateNumber;
        var group = container.AddComponent<WorldTextGroup>();
        group.Texts = [text];
        view.CanvasGroup = group;

        var icon = PropTemplates.Child(container, "Icon", new Vector3(0, Height * 0.26f, -0.14f));
        var iconRenderer = PropTemplates.Render(icon, MeshCache.Get(good ? "GateIconUp" : "GateIconDown", () => Arrow(good)), P.PropsMaterial);
        iconRenderer.CastShadows = false;
        view.IconRenderer = iconRenderer;
        view.IconTransform = icon.Transform;
        return (view, gateTrigger);
    }

    /// <summary>A chunky arrow, up for the good side and down for the bad one, white on a dark rim.</summary>
    private static Mesh Arrow(bool up)
    {
        float dir = up ? 1f : -1f;
        return new LowPolyModel()
            .Box(new Vector3(0.22f, 0.42f, 0.1f), new Vector3(0, -0.14f * dir, 0), P.White)
            .Cylinder(0.34f, 0.34f, new Vector3(0, 0.22f * dir, 0), P.White, 4, topRadius: 0f, euler: up ? default : new Vector3(180, 0, 0))
            .Box(new Vector3(0.3f, 0.5f, 0.06f), new Vector3(0, -0.14f * dir, 0.03f), P.Ink)
            .Bake(up ? "GateIconUp" : "GateIconDown");
    }
}
