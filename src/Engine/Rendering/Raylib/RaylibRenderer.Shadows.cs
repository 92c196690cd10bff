/*
 * Renders scene depth as seen along the sun's direction into a framebuffer with a depth texture
 * and no colour texture. EnsureShadowTarget has to return true before DrawShadowMap runs, since
 * the pass draws into _shadowTarget and fits its projection to _shadowSize. The pass leaves the
 * light's matrix and texel size in fields, and DrawDepth draws a single caster. _shadowSize also
 * carries the target's state: positive when built, zero when there is none, negative when that
 * size was refused.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

// The shadow pass: the sun's depth map, fitted to what the camera sees, drawn before the world.
public sealed unsafe partial class RaylibRenderer
{
    private DrawItem[] _casters = new DrawItem[256];
    private int _casterCount;

    private Matrix4x4 _lightViewProjection;
    private bool _softShadows;
    private float _shadowTexel;

    private void DrawShadowMap(Camera camera, Light sun, int width, int height)
    {
        var ct = camera.Transform;
        // A height of zero counts as one, so the aspect stays finite.
        float aspect = width / (float)Math.Max(1, height);
        float distance = MathF.Min(QualitySettings.ShadowDistance, camera.FarClipPlane);
        var (view, projection) = ShadowProjection.Fit(ct.Position, ct.Rotation, camera.FieldOfView, aspect, distance, sun.Transform.Forward, _shadowSize);
        _lightViewProjection = view * projection;
        // Takes the same field of view, aspect, distance and map size as the fit above; change
        // them together or the texel size no longer matches the map.
        _shadowTexel = ShadowProjection.TexelSize(camera.FieldOfView, aspect, distance, _shadowSize);
        var frustum = Frustum.FromViewProjection(_lightViewProjection);

        RL.Raylib.BeginTextureMode(_shadowTarget);
        // The clear also resets depth, which is what matters here as the target has no colour
        // texture.
        RL.Raylib.ClearBackground(RL.Color.White);
        // Back faces into the map: a surface never shadows itself, so no acne on lit sides.
        BeginWorld(projection, view, cullOurFronts: true);
        _casterCount = 0;
        var list = RenderRegistry.Renderers;
        KeepDrawRoom(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.CastShadows || mr.Mesh == null || mr.IsTransparent) continue;
            // Tested against the light's frustum, not the camera's, so an object out of view can
            // still cast into it.
            if (mr.Mesh.TriangleCount == 0 || !frustum.Intersects(mr.Bounds)) continue;
            Append(ref _casters, ref _casterCount, new DrawItem(mr, 0f, 0));
        }
        PlanGrouped(_casters, _casterCount, shadowPass: true, _shadowPlan);
        DrawPlanned(_casters, _shadowPlan, shadowPass: true);
        // Drops the renderer references, so the reused array keeps no removed object alive.
        for (int i = 0; i < _casterCount; i++) _casters[i] = default;
        EndWorld();
        RL.Raylib.EndTextureMode();
    }

    private bool EnsureShadowTarget(int size)
    {
        // Clamped before the comparisons: asking for 8192 means 4096, and if that fails
        // _shadowSize becomes -4096, so asking again returns false without a retry or second
        // warning, while 2048 is still tried.
        size = Math.Clamp(size, 256, 4096);
        if (_shadowSize == size && _shadowTarget.Id != 0) return true;
        if (_shadowSize == -size) return false; // this size failed before
        ReleaseShadowTarget();
        uint fbo = RL.Rlgl.LoadFramebuffer();
        uint depth = RL.Rlgl.LoadTextureDepth(size, size, false);
        bool ok = fbo != 0 && depth != 0;
        if (ok)
        {
            RL.Rlgl.EnableFramebuffer(fbo);
            RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
            ok = RL.Rlgl.FramebufferComplete(fbo);
            RL.Rlgl.DisableFramebuffer();
        }
        if (!ok)
        {
            if (fbo != 0) RL.Rlgl.UnloadFramebuffer(fbo);
            Debug.LogWarning("Shadows are off: this graphics driver cannot render a shadow map.");
            _shadowSize = -size;
            return false;
        }
        var depthTexture = new RL.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR32 };
        // Texture has no id but needs its size, because BeginTextureMode sets the viewport from
        // it.
        _shadowTarget = new RL.RenderTexture2D { Id = fbo, Texture = new RL.Texture2D { Id = 0, Width = size, Height = size }, Depth = depthTexture };
        _shadowSize = size;
        return true;
    }

    private void ReleaseShadowTarget()
    {
        // Unloading the framebuffer deletes its attached depth texture too.
        if (_shadowTarget.Id != 0) RL.Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        _shadowTarget = default;
        // Zero also forgets a refused size, so the next request tries it again.
        _shadowSize = 0;
    }

    private void DrawDepth(MeshRenderer r)
    {
        // A skin drawn on the GPU has already counted its draw and triangles; false falls through
        // to the ordinary mesh.
        if (DrawSkinned(r, shadowPass: true)) return;
        var gpu = MeshHandle(r.Mesh!);
        if (gpu == null) return;
        RL.Raylib.DrawMesh(gpu.Native, _depthMaterial, GlSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }
}
