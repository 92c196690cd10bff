using Qorvan.Runner.VantroRun;

namespace Qorvan.Runner;

/// <summary>
/// The display that travels with the character: the state's name, a bar of the progress through it and the
/// amount of each pick-up. It stands in the world beside the character and turns to face the camera.
/// </summary>
public class LevelBasedTransformationView : BaseTransformationView
{
    public GameObject _container = null!;
    public Transform _progressCanvasTransform = null!;
    public Transform _collectionViewTransform = null!;
    public TransformationLabel _label = null!;
    public TransformationProgressBar _transformationProgressBar = null!;
    public CollectionText _collectionText = null!;
    protected Transform? _cameraTransform;

    public override void Initialize()
    {
        _cameraTransform = Engine.Rendering.Camera.Main?.Transform;
        _transformationProgressBar.Initialize();
        _collectionText.Hide();
        Hide();
    }

    public override void Show()
    {
        _container.SetActive(true);
        _label.Load();
    }

    public override void Hide() => _container.SetActive(false);

    public virtual void LevelChanged(string levelName, float progress)
    {
        SetLabel(levelName);
        _transformationProgressBar.SetValue(progress);
    }

    public virtual void ProgressUpdate(float progress) => _transformationProgressBar.SetValue(progress);

    public virtual void ShowCollectionAmount(int value) => _collectionText.Show(value);

    public void SetLabel(string label) => _label.SetLabel(label);
    public void SetProgress(float value) => _transformationProgressBar.SetValue(value);
    public void SetState(bool on) => _container.SetActive(on);

    // Late, so the camera has taken this frame's pose before the display copies its turn.
    protected override void LateUpdate()
    {
        if (_cameraTransform == null || !_container.ActiveInHierarchy) return;
        var rotation = _cameraTransform.Rotation;
        _progressCanvasTransform.Rotation = rotation;
        _collectionViewTransform.Rotation = rotation;
    }
}
