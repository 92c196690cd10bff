using Qorvan.Runner.VantroRun;

namespace Qorvan.Runner;

/// <summary>
/// The display that travels with the character: the state's name, a bar of the progress through it and the
/// amount of each pick-up. It stands in the world beside the character and turns to face the camera.
/// </summary>
public class LevelBasedTransformationView : BaseTransformationView
{
    internal GameObject Container = null!;
    internal Transform ProgressCanvasTransform = null!;
    internal Transform CollectionViewTransform = null!;
    internal TransformationLabel Label = null!;
    internal TransformationProgressBar TransformationProgressBar = null!;
    internal CollectionText CollectionText = null!;
    protected Transform? _cameraTransform;

    public override void Initialize()
    {
        _cameraTransform = Engine.Rendering.Camera.Main?.Transform;
        TransformationProgressBar.Initialize();
        CollectionText.Hide();
        Hide();
    }

    public override void Show()
    {
        Container.SetActive(true);
        Label.Load();
    }

    public override void Hide() => Container.SetActive(false);

    public virtual void LevelChanged(string levelName, float progress)
    {
        SetLabel(levelName);
        TransformationProgressBar.SetValue(progress);
    }

    public virtual void ProgressUpdate(float progress) => TransformationProgressBar.SetValue(progress);

    public virtual void ShowCollectionAmount(int value) => CollectionText.Show(value);

    public void SetLabel(string label) => Label.SetLabel(label);
    public void SetProgress(float value) => TransformationProgressBar.SetValue(value);
    public void SetState(bool on) => Container.SetActive(on);

    // Late, so the camera has taken this frame's pose before the display copies its turn.
    protected override void LateUpdate()
    {
        if (_cameraTransform == null || !Container.ActiveInHierarchy) return;
        var rotation = _cameraTransform.Rotation;
        ProgressCanvasTransform.Rotation = rotation;
        CollectionViewTransform.Rotation = rotation;
    }
}
