using Engine.Rendering;
using Qorvan.Runner.VantroRun;

/// <summary>
/// The display over the character's head, as an editor would lay it out: the state's name in big outlined
/// letters, a rounded-looking bar under it (dark track, bright fill from the left) and, above, the amount of
/// the last pick-up. Both halves turn to the camera every frame.
/// </summary>
public static class TransformationViewBuilder
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Material? _barMaterial;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const float BarWidth = 1.7f;
    public const float BarHeight = 0.2f;

    /// <summary>Height of the display above the character's feet: clear of the tallest hat.</summary>
    public const float Height = 2.4f;

    public static VantroRunTransformationView Build(Transform character)
    {
        var root = Child(character, "TransformationView", new Vector3(0, Height, 0));
        var view = root.AddComponent<VantroRunTransformationView>();
        var container = Child(root.Transform, "Container", Vector3.Zero);
        view.Container = container;

        var canvas = Child(container.Transform, "ProgressCanvas", Vector3.Zero);
        view.ProgressCanvasTransform = canvas.Transform;

        var labelObject = Child(canvas.Transform, "Label", new Vector3(0, 0.3f, 0));
        var labelText = labelObject.AddComponent<TextMesh>();
        labelText.CharacterSize = 0.27f;
        labelText.Color = Color.White;
        labelText.Outline = 0.12f;
        labelText.CastShadows = false;
        var label = labelObject.AddComponent<TransformationLabel>();
        label.RectTransform = labelObject.Transform;
        label.Label = labelText;
        view.Label = label;

        var bar = Child(canvas.Transform, "ProgressBar", Vector3.Zero);
        Render(bar, MeshCache.Get("ViewBarBack", () => BarMesh(BarWidth + 0.08f, BarHeight + 0.08f, Color.Hex("#2B2340"), 0f)), 
            new Vector3(-(BarWidth + 0.08f) / 2, 0, 0));
        var fill = Child(bar.Transform, "Fill", new Vector3(-BarWidth / 2, 0, -0.01f));
        Render(fill, MeshCache.Get("ViewBarFill", () => BarMesh(BarWidth, BarHeight, Color.Hex("#FFD84A"), 0f)), Vector3.Zero);
        var fillImage = bar.AddComponent<WorldFillImage>();
        fillImage.Fill = fill.Transform;
        var progress = bar.AddComponent<TransformationProgressBar>();
        progress.FillImage = fillImage;
        view.TransformationProgressBar = progress;

        var collection = Child(container.Transform, "CollectionView", new Vector3(0, 0.95f, 0));
        view.CollectionViewTransform = collection.Transform;
        var amountObject = Child(collection.Transform, "Amount", Vector3.Zero);
        var amountText = amountObject.AddComponent<TextMesh>();
        amountText.CharacterSize = 0.5f;
        amountText.Outline = 0.12f;
        amountText.CastShadows = false;
        var group = amountObject.AddComponent<WorldTextGroup>();
        group.Texts = [amountText];
        var amount = amountObject.AddComponent<CollectionText>();
        amount.WorldText = group;
        view.CollectionText = amount;

        // The whole display (name, bar and the "+n" over it) stays under a share of the screen and gives way
        // to the gate numbers ahead.
        var clamp = root.AddComponent<WorldTextClamp>();
        clamp.Root = root.Transform;
        clamp.Measured = labelText;
        clamp.Width = BarWidth + 0.1f;
        clamp.Height = 1.3f;
        clamp.CenterY = 0.45f;
        clamp.MaxScreenShare = 0.42f;
        clamp.Role = WorldTextClamp.Kind.YieldsToGates;
        return view;
    }

    /// <summary>The character's costume objects in state order, ready for the switcher.</summary>
    public static VantroRunTransformationApplier Applier(CharacterRig rig)
    {
        var applier = rig.GameObject.AddComponent<VantroRunTransformationApplier>();
        var costumes = rig.Costume.CostumeObjects;
        applier.CostumeObjs = new GameObject?[costumes.Count];
        for (int i = 0; i < costumes.Count; i++) applier.CostumeObjs[i] = costumes[i];
        return applier;
    }

    private static Material? _barMaterial { get => Local.Value._barMaterial; set => Local.Value._barMaterial = value; }

    // Unlit, so the bar reads the same in the sun and in the shade of a gate.
    private static Material BarMaterial => _barMaterial ??= new Material("Unlit") { Name = "TransformationBar" };


    /// <summary>A flat bar starting at its left end, facing the camera's side (-z).</summary>
    private static Mesh BarMesh(float width, float height, Color color, float z) =>
        new LowPolyModel().Add(MeshFactory.Quad(width, height, color), new Vector3(width / 2, 0, z)).Bake("ViewBar");

    private static void Render(GameObject go, Mesh mesh, Vector3 offset)
    {
        if (offset != Vector3.Zero)
        {
            var part = Child(go.Transform, "Back", offset);
            go = part;
        }
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = BarMaterial;
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
