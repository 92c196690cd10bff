namespace Engine.Rendering;

/// <summary>The GLSL 330 programs of the raylib backend.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    // Lighting happens in world space (the z mirror lives only in the view matrix), so light directions and
    // positions go to the shader exactly as the game states them. The hemisphere ambient and the sun's angle
    // are worked out per vertex: the game's surfaces are flat-shaded or gently curved, where per-pixel lighting
    // looks the same and costs a normalise and two dot products on every pixel. Fog goes per vertex unclamped
    // (it is linear in depth, so interpolating it is exact) and is clamped per pixel.
    //
    // A software rasteriser sets up every value handed from the vertex to the fragment stage for each triangle
    // and interpolates it for each pixel, so each one the fragment stage reads costs every triangle. A SOLID
    // build (an opaque surface whose colour and tint have alpha one everywhere) carries the fog factor in the
    // colour's alpha, which would be one. VERTEX_POINTS lights a skin by the lamps per vertex: its meshes are
    // dense and gently curved, where that looks the same, and the lamps then need no position, normal or colour
    // per pixel.
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #if INSTANCED
        layout(location = 8) in mat4 instanceTransform;
        #else
        #if SKINNED
        layout(location = 6) in float vertexBone;
        uniform mat4 u_bones[MAX_BONES];
        #endif
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientGround;
        uniform vec3 u_fog;
        uniform vec4 u_tint;
        uniform float u_lit;
        #if VERTEX_POINTS > 0
        uniform vec4 u_pointPos[4];
        uniform vec3 u_pointColor[4];
        #endif
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragUv;
        #if !SOLID
        out float fragFog;
        #endif
        out vec4 fragShaded;
        out vec3 fragSun;
        void main()
        {
        #if INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The inverse transpose up to a positive factor, from three cross products instead of an inverse: the
            // normal is normalised below, and the determinant's sign keeps mirrored copies facing the right way.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 normal = cofactor * vertexNormal * sign(dot(m[0], cofactor[0]));
            gl_Position = mvp * world;
        #else
        #if SKINNED
            // Rigid skinning: the vertex follows its one bone into the object's space.
            mat4 bone = u_bones[int(vertexBone + 0.5)];
            vec4 local = bone * vec4(vertexPosition, 1.0);
            vec3 localNormal = normalize(mat3(bone) * vertexNormal);
        #else
            vec4 local = vec4(vertexPosition, 1.0);
            vec3 localNormal = vertexNormal;
        #endif
            vec4 world = matModel * local;
            vec3 normal = mat3(matNormal) * localNormal;
            gl_Position = mvp * local;
        #endif
            fragWorld = world.xyz;
            fragNormal = normal;
            fragColor = vertexColor;
            // Mesh UVs start at the bottom left; texture rows are stored top first.
            fragUv = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            // Our fronts are clockwise on screen, which GL calls back faces: culling keeps only those, so the
            // normal never needs turning round here.
            vec3 n = normalize(normal);
            vec3 ambient = mix(u_ambientGround, u_ambientSky, n.y * 0.5 + 0.5);
            vec3 sun = u_lightColor * max(dot(n, -u_lightDir), 0.0);
            // The colour splits into what the sun's shadow cannot touch and the sun's own share, both per vertex:
            // a pixel only adds the second times its visibility (or nothing, with shadows off, where it is folded in).
            vec4 base = vertexColor * u_tint;
            fragShaded = vec4(base.rgb * mix(vec3(1.0), ambient, u_lit), base.a);
            fragSun = base.rgb * u_lit * sun;
        #if !SHADOWED
            fragShaded.rgb += fragSun;
        #endif
        #if VERTEX_POINTS > 0
            vec3 points = vec3(0.0);
            for (int i = 0; i < VERTEX_POINTS; i++)
            {
                vec3 d = u_pointPos[i].xyz - world.xyz;
                float dist = length(d);
                float fall = clamp(1.0 - dist / u_pointPos[i].w, 0.0, 1.0);
                points += u_pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fall * fall;
            }
            fragShaded.rgb += base.rgb * u_lit * points;
        #endif
            float fog = u_fog.z > 0.5 ? (u_fog.y - gl_Position.w) / max(u_fog.y - u_fog.x, 1e-4) : 1.0;
        #if SOLID
            fragShaded.a = fog;
        #else
            fragFog = fog;
        #endif
        }
        """;

    /// <summary>
    /// The lit vertex program, plain (model matrix uniform), instanced (a matrix per copy) or skinned (plain, posed
    /// by bone matrices); <paramref name="solid"/> for an opaque surface of alpha one, and lit per vertex by
    /// <paramref name="vertexPoints"/> lamps.
    /// </summary>
    public static string LitVertexFor(bool instanced, bool shadowed, bool skinned = false, bool solid = false, int vertexPoints = 0) =>
        "#version 330\n#define SOLID " + (solid ? "1" : "0") + "\n#define VERTEX_POINTS " + Math.Clamp(vertexPoints, 0, MaxPointLights)
        + "\n#define INSTANCED " + (instanced ? "1" : "0") + "\n#define SHADOWED " + (shadowed ? "1" : "0")
        + "\n#define SKINNED " + (skinned && !instanced ? "1" : "0") + "\n#define MAX_BONES " + MaxSkinBones + "\n" + LitVertexBody;

    /// <summary>
    /// Bone matrices a skinned program takes: the character rigs use 17, and 32 four-by-four matrices stay
    /// well inside the vertex uniform space every GL 3.3 driver must offer. A skin with more is posed on the CPU.
    /// </summary>
    public const int MaxSkinBones = 32;

    /// <summary>Where the skinned programs read each vertex's bone: a slot no mesh or per-copy data of ours uses.</summary>
    public const uint BoneAttribute = 6;

    // SHADOW_MODE (0 none, 1 hard, 2 soft), POINT_LIGHTS (how many, 0 to 4) and TEXTURED are fixed per build of
    // the program: a software rasteriser runs both sides of a branch, so work a frame does not use must not be
    // in its program at all. The point-light loop has a constant bound and unrolls.
    private const string LitFragmentBody = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragUv;
        #if !SOLID
        in float fragFog;
        #endif
        in vec4 fragShaded;
        in vec3 fragSun;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform mat4 u_lightVP;
        uniform vec4 u_shadow;
        uniform float u_receive;
        uniform vec4 u_tint;
        uniform vec3 u_emission;
        uniform float u_lit;
        uniform vec3 u_fogColor;
        uniform vec4 u_pointPos[4];
        uniform vec3 u_pointColor[4];
        out vec4 finalColor;

        // u_shadow: x on, y strength, z texel size in world units, w soft edges.
        float sunVisibility(vec3 n)
        {
        #if SHADOW_MODE == 0
            return 1.0;
        #else
            if (u_shadow.x < 0.5 || u_receive < 0.5) return 1.0;
            vec4 lp = u_lightVP * vec4(fragWorld + n * u_shadow.z * 1.5, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0015;
            float lit;
        #if SHADOW_MODE == 2
            {
                // Four taps around the point soften the edge at a third of the cost of a 3x3 kernel.
                vec2 t = vec2(0.75) / vec2(textureSize(texture1, 0));
                lit = (texture(texture1, p.xy + vec2(-t.x, -t.y)).r >= p.z - bias ? 0.25 : 0.0)
                    + (texture(texture1, p.xy + vec2(t.x, -t.y)).r >= p.z - bias ? 0.25 : 0.0)
                    + (texture(texture1, p.xy + vec2(-t.x, t.y)).r >= p.z - bias ? 0.25 : 0.0)
                    + (texture(texture1, p.xy + vec2(t.x, t.y)).r >= p.z - bias ? 0.25 : 0.0);
            }
        #else
            lit = texture(texture1, p.xy).r >= p.z - bias ? 1.0 : 0.0;
        #endif
            return mix(1.0, lit, u_shadow.y);
        #endif
        }

        void main()
        {
            vec4 c = fragShaded;
        #if SOLID
            float fog = fragShaded.a;
            c.a = 1.0;
        #else
            float fog = fragFog;
        #endif
        #if SHADOW_MODE != 0 || POINT_LIGHTS > 0
            vec3 n = normalize(fragNormal);
        #endif
        #if SHADOW_MODE != 0
            c.rgb += fragSun * sunVisibility(n);
        #endif
        #if POINT_LIGHTS > 0
            vec3 points = vec3(0.0);
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 d = u_pointPos[i].xyz - fragWorld;
                float dist = length(d);
                float fall = clamp(1.0 - dist / u_pointPos[i].w, 0.0, 1.0);
                points += u_pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fall * fall;
            }
            c.rgb += fragColor.rgb * u_tint.rgb * u_lit * points;
        #endif
        #if TEXTURED
            c *= texture(texture0, fragUv);
        #endif
            finalColor = vec4(mix(u_fogColor, c.rgb + u_emission, clamp(fog, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>Shadow variants of the lit fragment program, indexed by <see cref="LitFragmentFor"/>'s mode.</summary>
    public const int ShadowModes = 3;

    /// <summary>The lit fragment program for one shadow mode (0 none, 1 hard, 2 soft), point-light count, texturing and solidity (see <see cref="LitVertexFor"/>).</summary>
    public static string LitFragmentFor(int shadowMode, int pointLights, bool textured, bool solid = false) =>
        "#version 330\n#define SOLID " + (solid ? "1" : "0") + "\n#define SHADOW_MODE " + Math.Clamp(shadowMode, 0, ShadowModes - 1)
        + "\n#define POINT_LIGHTS " + Math.Clamp(pointLights, 0, MaxPointLights)
        + "\n#define TEXTURED " + (textured ? "1" : "0") + "\n" + LitFragmentBody;

    // The shadow pass only needs depth.
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public static readonly string DepthSkinnedVertex = "#version 330\n#define MAX_BONES " + MaxSkinBones + "\n" + """
        in vec3 vertexPosition;
        layout(location = 6) in float vertexBone;
        uniform mat4 u_bones[MAX_BONES];
        uniform mat4 mvp;
        void main() { gl_Position = mvp * u_bones[int(vertexBone + 0.5)] * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Glyph quads of the rim atlas carry their rim in the vertex normal, so texts of one rim colour batch
    // together whatever their thickness: (thickness as a share of the atlas's distance spread, 1, alpha). raylib
    // scales normals to unit length, so only the ratios to y carry anything; plain quads have y = 0. The rim's
    // colour is the u_rimColor uniform, the vertex colour the fill.
    private const string RimFromNormal = """
        vec2 RimOf(vec3 n)
        {
            return n.y > 0.1 ? vec2(n.x, n.z) / n.y : vec2(0.0);
        }
        """;

    // One sample of the rim atlas gives the glyph's coverage (a) and the distance outside it (r, as a share of
    // the spread). The rim's edge is smoothed over about a screen pixel, measured by how fast that distance
    // changes across the pixel; the fill lies over the rim, and the fill colour's alpha fades the two as one.
    private const string Outlined = """
        vec4 Outlined(vec4 texel, float change, vec4 fill, vec4 rim, float width)
        {
            float d = texel.r;
            float cover = clamp((width - d) / max(change, 1e-4) + 0.5, 0.0, 1.0) * rim.a;
            float a = texel.a + cover * (1.0 - texel.a);
            vec3 c = (fill.rgb * texel.a + rim.rgb * cover * (1.0 - texel.a)) / max(a, 1e-4);
            return vec4(c, a * fill.a);
        }
        """;

    // Outlined overlay text through raylib's batch, and the plain quads drawn after it while it stays bound.
    public const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragRim;

        """ + RimFromNormal + """

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragRim = RimOf(vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragRim;
        uniform sampler2D texture0;
        uniform vec3 u_rimColor;
        out vec4 finalColor;

        """ + Outlined + """

        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float change = fwidth(t.r);
            // Plain quads (no rim in the normal) as raylib's default shader draws them.
            finalColor = fragRim.x > 0.0 ? Outlined(t, change, fragColor, vec4(u_rimColor, fragRim.y), fragRim.x) : t * fragColor;
        }
        """;

    // Sprites and world text go through raylib's batch (position, texcoord, colour per vertex); outlined world
    // text samples the rim atlas and carries its rim as overlay text does, plain quads a zero normal.
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 u_fog;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec2 fragRim;
        out float fragFog;

        """ + RimFromNormal + """

        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragRim = RimOf(vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragFog = u_fog.z > 0.5 ? (u_fog.y - gl_Position.w) / max(u_fog.y - u_fog.x, 1e-4) : 1.0;
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec2 fragRim;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 u_fogColor;
        uniform vec3 u_rimColor;
        out vec4 finalColor;

        """ + Outlined + """

        void main()
        {
            vec4 t = texture(texture0, fragUv);
            // Derivatives outside the branch: a quad's pixels may straddle a sprite and a glyph.
            float change = fwidth(t.r);
            vec4 c = fragRim.x > 0.0 ? Outlined(t, change, fragColor, vec4(u_rimColor, fragRim.y), fragRim.x) : t * fragColor;
            if (c.a < 0.01) discard;
            finalColor = vec4(mix(u_fogColor, c.rgb, clamp(fragFog, 0.0, 1.0)), c.a);
        }
        """;
}
