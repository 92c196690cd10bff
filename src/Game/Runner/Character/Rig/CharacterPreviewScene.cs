using Engine.Rendering;

/// <summary>
/// A stage for looking at characters: a row of rigs on a floor under the game's sky, each wearing a costume and
/// playing a state, seen from behind and above as the running camera sees them, or from the front.
/// </summary>
public static class CharacterPreviewScene
{
    /// <summary>One character of the row: its costume (state id − 1, or -1 for the crowd look) and the state it plays.</summary>
    public readonly record struct Actor(int Costume, string State, int Npc = -1);

    public static List<CharacterRig> Build(IReadOnlyList<Actor> actors, bool fromBehind, float spacing = 1.3f, bool fromSide = false)
    {
        RenderSettings.SkyTopColor = Color.Hex("#3E6BE6");
        RenderSettings.SkyBottomColor = Color.Hex("#FFD3E8");
        RenderSettings.FogColor = RenderSettings.SkyBottomColor;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 90f;
        RenderSettings.AmbientLight = Color.Hex("#8FA6D9");
        RenderSettings.AmbientGroundColor = Color.Hex("#7A5C8A");

        float width = (actors.Count - 1) * spacing;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        float back = MathF.Max(3.2f, width * 0.75f + 1.6f);
        cam.Transform.Position = fromSide ? new Vector3(back * 1.1f, 1.2f, 0.3f) : fromBehind ? new Vector3(0f, 2.3f, -back) : new Vector3(0f, 1.4f, back);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 50f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFF1D6");
        light.Intensity = 0.95f;

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(60f, 60f, Color.Hex("#F4F1FA"));
        floor.GetComponent<MeshRenderer>()!.SharedMaterial = CharacterRigBuilder.Material;

        var rigs = new List<CharacterRig>();
        for (int i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            var rig = a.Npc >= 0 ? CharacterRigBuilder.BuildNpc(a.Npc) : CharacterRigBuilder.BuildPlayer();
            if (a.Npc < 0) rig.Costume.ShowCostume(a.Costume);
            rig.Transform.Position = fromSide ? new Vector3(0f, 0f, -width * 0.5f + i * spacing) : new Vector3(-width * 0.5f + i * spacing, 0f, 0f);
            rig.Animator.SetInteger("WalkType", a.Costume + 1);
            rig.Animator.Play(a.State);
            rigs.Add(rig);
        }
        return rigs;
    }
}
