using Engine.Rendering;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using P = RunnerPalette;

/// <summary>
/// A stretch of road for looking at the transformation and its track objects as the running camera sees them:
/// the character in a chosen costume with its display overhead, a two-sided gate ahead and a row of all the
/// item kinds spinning between them.
/// </summary>
public static class TrackPreviewScene
{
    public sealed record Stage(CharacterRig Character, VantroRunTransformation Transformation, Gate Gate, List<Collectable> Items);

    public static Stage Build(int stateIndex = 0)
    {
        RenderSettings.SkyTopColor = Color.Hex("#5AB8FF");
        RenderSettings.SkyBottomColor = Color.Hex("#FFC2E2");
        RenderSettings.FogColor = RenderSettings.SkyBottomColor;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 120f;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.4f, 6f));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = Color.Hex("#FFF1DC");
        sun.Intensity = 1.05f;
        sun.Transform.Rotation = MathEx.Euler(50, -35, 0);

        var road = new GameObject("Road");
        PropTemplates.Render(road, MeshFactory.Plane(5.6f, 80f), P.RoadMaterial);
        road.Transform.Position = new Vector3(0, 0, 30);

        var rig = CharacterRigBuilder.BuildPlayer("Character");
        rig.Animator.Play("Walk 1");
        var applier = TransformationViewBuilder.Applier(rig);
        var view = TransformationViewBuilder.Build(rig.Transform);
        var states = new List<TransformationModel>();
        for (int i = 0; i < CharacterCostumes.All.Count; i++) states.Add(new TransformationModel(i + 1, CharacterCostumes.All[i].Name, 10 * (i + 1)));
        var transformation = new VantroRunTransformation(null, applier, view, states);
        transformation.Load();
        transformation.ShowView();
        if (stateIndex > 0)
        {
            // One application per state climbed, as pick-ups would do it; the last leaves the bar part-filled.
            for (int i = 0; i < stateIndex; i++) transformation.Apply(10);
            transformation.Apply(4);
        }

        var gate = GateTemplates.Build("TwoSidedGate", twoSided: true).GetComponent<Gate>()!;
        gate.Load(new GateModel
        {
            Position = new Vector3(0, 0, 13),
            Data = new GateData { PositiveSide = GateSide.Left, PositiveValue = 20, NegativeValue = -15, PositiveText = "+20", NegativeText = "-15" },
        });

        var items = new List<Collectable>();
        var kinds = PropTemplates.ItemTemplates;
        for (int i = 0; i < kinds.Length; i++)
        {
            var item = kinds[i].Template().GetComponent<Collectable>()!;
            int row = i / 6, col = i % 6;
            item.Load(new CollectableModel
            {
                Position = new Vector3(-2.1f + col * 0.84f, 0, 3.2f + row * 2.6f),
                Rotation = new Vector3(0, i * 20f, 0),
                Data = new CollectableData { Value = 1 },
            });
            items.Add(item);
        }
        return new Stage(rig, transformation, gate, items);
    }
}
