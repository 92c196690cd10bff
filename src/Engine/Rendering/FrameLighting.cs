using System.Numerics;

namespace Engine.Rendering;

/// <summary>Everything the lit shader needs once per frame.</summary>
internal struct FrameLighting
{
    public Vector3 SunDirection, SunColor, AmbientSky, AmbientGround, Fog, FogColor;
    public int PointCount;
    public Vector4[] PointPositions;
    public Vector3[] PointColors;
    public Vector4 Shadow;
    public Matrix4x4 LightViewProjection;
}
