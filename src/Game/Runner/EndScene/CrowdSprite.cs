/*
 * Holds one crowd member, which has no Update of its own: Initialize gives it a random bob height
 * and speed, and then UpdateSprite must be called each frame with the elapsed time. Without a
 * camera it still bobs but keeps its rotation.
 */
using Engine.Rendering;

namespace Qorvan.Runner.VantroRun;

/// <summary>One flat fan of the crowd: it turns to the camera and bobs up and down at its own pace.</summary>
public class CrowdSprite : MonoBehaviour
{
    internal SpriteRenderer Renderer = null!;
    private Transform? _cameraTransform;
    private float _timer;
    private float _movementScale;
    private float _movementSpeed;

    public float MovementScale => _movementScale;
    public float MovementSpeed => _movementSpeed;

    public void Initialize(Transform? cameraTransform)
    {
        _cameraTransform = cameraTransform;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, Rng.Range(-0.2f, 0.2f), p.Z);
        _movementScale = Rng.Range(0.05f, 0.3f);
        _movementSpeed = Rng.Range(2f, 5f);
    }

    public void UpdateSprite(float deltaTime)
    {
        var t = Transform;
        if (_cameraTransform != null)
        {
            var toCamera = _cameraTransform.Position - t.Position;
            // A camera at the sprite's own position gives no direction to look in, so the last
            // rotation stays.
            if (toCamera.LengthSquared() > 1e-6f) t.Rotation = MathEx.LookRotation(toCamera, Vector3.UnitY);
        }
        _timer += deltaTime;
        var p = t.LocalPosition;
        // The height is set outright, so the bob centres on local Y 0 wherever the sprite was
        // placed.
        t.LocalPosition = new Vector3(p.X, Oscillate(_timer, _movementSpeed, _movementScale), p.Z);
    }

    /// <summary>
    /// The result stays within plus or minus scale, and one full bob takes 2π² / speed seconds:
    /// about 9.9 at speed 2 and 3.9 at speed 5.
    /// </summary>
    public static float Oscillate(float time, float speed, float scale) => scale * MathF.Cos(time * speed / MathF.PI);

    public void SetSprite(Sprite sprite) => Renderer.Sprite = sprite;
}
