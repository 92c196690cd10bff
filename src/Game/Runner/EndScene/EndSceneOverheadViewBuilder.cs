/*
 * Builds what EndSceneOverheadView drives, as two nodes under the character: a target point to
 * follow, and a view root holding the label and its text. The finished view comes back hidden and
 * still needs Initialize, which reads the label's scale and the camera, before Show is called.
 */
using Engine.Rendering;
using Qorvan.Runner.VantroRun;

/// <summary>The character's end-scene label: a big percentage in the festival yellow, floating over its head.</summary>
public static class EndSceneOverheadViewBuilder
{
    /// <summary>The label on <paramref name="character"/>, following a point at head height on it.</summary>
    public static EndSceneOverheadView Build(GameObject character)
    {
        var head = new GameObject("EndSceneOverheadTarget");
        head.Transform.SetParent(character.Transform, false);
        // Follow aims one unit above this point, so on an unscaled, upright character the label
        // settles at 1.9, not at its starting height of 2.6.
        head.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var positionTarget = head.Transform;
        var root = new GameObject("EndSceneOverheadView");
        root.Transform.SetParent(character.Transform, false);
        var view = root.AddComponent<EndSceneOverheadView>();

        var container = new GameObject("Label");
        container.Transform.SetParent(root.Transform, false);
        container.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var text = new GameObject("Progress");
        text.Transform.SetParent(container.Transform, false);
        var mesh = text.AddComponent<TextMesh>();
        mesh.Text = "0%";
        mesh.CharacterSize = 0.42f;
        mesh.Color = RunnerPalette.Yellow;
        mesh.Outline = 0.12f;
        mesh.OutlineColor = RunnerPalette.Ink;
        mesh.Anchor = TextAnchor.LowerCenter;
        mesh.CastShadows = false;
        mesh.ReceiveShadows = false;

        view.Container = container;
        view.CanvasTransform = container.Transform;
        var progress = text.AddComponent<TransformationProgressText>();
        progress.Label = mesh;
        view.ProgressText = progress;
        view.PositionTarget = positionTarget;
        // Switches off the label alone; the view sits on the root above it and can turn it back
        // on.
        container.SetActive(false);
        return view;
    }
}
