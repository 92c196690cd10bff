/*
 * Gathers the CrowdSprite components below this object once, in Initialize, and steps them all
 * from a single Update. Update does nothing before that call, and sprites added afterwards stay
 * still until Initialize runs again.
 */
namespace Qorvan.Runner.VantroRun;

/// <summary>Moves the whole crowd of sprites in one loop a frame.</summary>
public class CrowdController : MonoBehaviour
{
    private CrowdSprite[] _crowdSprites = [];
    private bool _initialized;

    public IReadOnlyList<CrowdSprite> Sprites => _crowdSprites;

    public void Initialize(Transform? cameraTransform)
    {
        _crowdSprites = GetComponentsInChildren<CrowdSprite>(false);
        for (int i = 0; i < _crowdSprites.Length; i++) _crowdSprites[i].Initialize(cameraTransform);
        _initialized = true;
    }

    protected override void Update()
    {
        if (!_initialized) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _crowdSprites.Length; i++) _crowdSprites[i].UpdateSprite(dt);
    }
}
