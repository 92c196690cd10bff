/*
 * Holds the GLSL fragment code of both passes and the names of its switches; nothing here compiles
 * or draws. Neither text declares fragTexCoord, finalColor or _MainTex, and the second also reads
 * _MainTex_TexelSize and the switches, so whatever builds the programs has to put those
 * declarations in front. Order matters: the second pass takes luminance from the alpha the first
 * one wrote, so it must sample that output, unless LUMINANCE_GREEN lets it work straight on a
 * colour image. Where the second pass blends it writes alpha 1, so the stored luminance does not
 * survive there.
 */
namespace Engine.Rendering;

/// <summary>
/// Fast approximate anti-aliasing as two full-screen passes: 0 writes luminance into alpha, 1 finds edges by
/// local contrast and blends across them. Properties "_ContrastThreshold", "_RelativeThreshold",
/// "_SubpixelBlending"; keywords "LUMINANCE_GREEN" (read luminance from green instead of alpha),
/// "LOW_QUALITY" (shorter edge search) and "GAMMA_BLENDING" (blend across the edge in linear light).
/// </summary>
internal static class FxaaShader
{
    /// <summary>
    /// Only the second pass reads these names, as numbers compared with 0.5 and not through #ifdef,
    /// so each needs a numeric definition even when it is off; an undeclared name would stop the
    /// shader compiling. The spelling must match the identifiers in the GLSL below.
    /// </summary>
    public static readonly string[] Keywords = ["LUMINANCE_GREEN", "LOW_QUALITY", "GAMMA_BLENDING"];

    /// <summary>
    /// The weights add up to 1, so luminance stays within 0 to 1 and the second pass's thresholds
    /// keep one scale. Clamping touches only the copy used for the sum: a colour of (2.0, 0.5, 0.0)
    /// counts as (1.0, 0.5, 0.0), giving 0.299 + 0.2935 = 0.5925, while its rgb goes out unchanged.
    /// The source alpha is lost.
    /// </summary>
    public const string LuminancePass = """
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord);
            c.a = dot(clamp(c.rgb, 0.0, 1.0), vec3(0.299, 0.587, 0.114));
            finalColor = c;
        }
        """;

    /// <summary>
    /// A positive _ContrastThreshold makes flat areas return before the division by contrast. Edge
    /// samples sit half a texel towards the steeper neighbour, so linear filtering gives the mean
    /// of both sides; nearest filtering would break that and the final shifted lookup. The walk
    /// covers up to 20.5 texels each way, or 8.5 in low quality, before adding the guess. With ends
    /// 2 and 6 texels away, the edge blend is 0.5 - 2/8 = 0.25; it is 0 when the nearer end's
    /// luminance deviates to the same side as the pixel's. The one-texel first step keeps that
    /// divisor above zero.
    /// </summary>
    public const string FxaaPass = """
        uniform float _ContrastThreshold;
        uniform float _RelativeThreshold;
        uniform float _SubpixelBlending;

        const float STEPS_HIGH[10] = float[](1.0, 1.5, 2.0, 2.0, 2.0, 2.0, 2.0, 2.0, 2.0, 4.0);
        const float STEPS_LOW[4] = float[](1.0, 1.5, 2.0, 4.0);

        float lum(vec2 uv)
        {
            vec4 s = texture(_MainTex, uv);
            return LUMINANCE_GREEN > 0.5 ? s.g : s.a;
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 t = _MainTex_TexelSize.xy;
            float m = lum(uv);
            float n = lum(uv + vec2(0.0, t.y)), e = lum(uv + vec2(t.x, 0.0));
            float s = lum(uv - vec2(0.0, t.y)), w = lum(uv - vec2(t.x, 0.0));
            float hi = max(max(max(n, e), max(s, w)), m);
            float lo = min(min(min(n, e), min(s, w)), m);
            float contrast = hi - lo;
            if (contrast < max(_ContrastThreshold, _RelativeThreshold * hi))
            {
                finalColor = texture(_MainTex, uv);
                return;
            }
            float ne = lum(uv + t), nw = lum(uv + vec2(-t.x, t.y));
            float se = lum(uv + vec2(t.x, -t.y)), sw = lum(uv - t);

            // How far the pixel stands out from its neighbourhood decides the sub-pixel blend.
            float spread = (2.0 * (n + e + s + w) + ne + nw + se + sw) / 12.0;
            spread = clamp(abs(spread - m) / contrast, 0.0, 1.0);
            float pixelBlend = smoothstep(0.0, 1.0, spread);
            pixelBlend = pixelBlend * pixelBlend * _SubpixelBlending;

            float horizontal = 2.0 * abs(n + s - 2.0 * m) + abs(ne + se - 2.0 * e) + abs(nw + sw - 2.0 * w);
            float vertical = 2.0 * abs(e + w - 2.0 * m) + abs(ne + nw - 2.0 * n) + abs(se + sw - 2.0 * s);
            bool isHorizontal = horizontal >= vertical;

            float pixelStep = isHorizontal ? t.y : t.x;
            float pLum = isHorizontal ? n : e;
            float nLum = isHorizontal ? s : w;
            float pGradient = abs(pLum - m), nGradient = abs(nLum - m);
            float oppositeLum, gradient;
            if (pGradient < nGradient) { pixelStep = -pixelStep; oppositeLum = nLum; gradient = nGradient; }
            else { oppositeLum = pLum; gradient = pGradient; }

            // Walk along the edge both ways until its luminance changes, to blend by the distance to its end.
            vec2 uvEdge = uv;
            vec2 edgeStep;
            if (isHorizontal) { uvEdge.y += pixelStep * 0.5; edgeStep = vec2(t.x, 0.0); }
            else { uvEdge.x += pixelStep * 0.5; edgeStep = vec2(0.0, t.y); }
            float edgeLum = (m + oppositeLum) * 0.5;
            float threshold = gradient * 0.25;
            bool low = LOW_QUALITY > 0.5;
            int steps = low ? 4 : 10;
            float guess = low ? 12.0 : 8.0;

            vec2 puv = uvEdge + edgeStep * STEPS_HIGH[0];
            float pDelta = lum(puv) - edgeLum;
            bool pEnd = abs(pDelta) >= threshold;
            for (int i = 1; i < steps && !pEnd; i++)
            {
                puv += edgeStep * (low ? STEPS_LOW[i] : STEPS_HIGH[i]);
                pDelta = lum(puv) - edgeLum;
                pEnd = abs(pDelta) >= threshold;
            }
            if (!pEnd) puv += edgeStep * guess;

            vec2 nuv = uvEdge - edgeStep * STEPS_HIGH[0];
            float nDelta = lum(nuv) - edgeLum;
            bool nEnd = abs(nDelta) >= threshold;
            for (int i = 1; i < steps && !nEnd; i++)
            {
                nuv -= edgeStep * (low ? STEPS_LOW[i] : STEPS_HIGH[i]);
                nDelta = lum(nuv) - edgeLum;
                nEnd = abs(nDelta) >= threshold;
            }
            if (!nEnd) nuv -= edgeStep * guess;

            float pDistance = isHorizontal ? puv.x - uv.x : puv.y - uv.y;
            float nDistance = isHorizontal ? uv.x - nuv.x : uv.y - nuv.y;
            float shortest;
            bool deltaSign;
            if (pDistance <= nDistance) { shortest = pDistance; deltaSign = pDelta >= 0.0; }
            else { shortest = nDistance; deltaSign = nDelta >= 0.0; }
            float edgeBlend = deltaSign == (m - edgeLum >= 0.0) ? 0.0 : 0.5 - shortest / (pDistance + nDistance);

            float blend = max(pixelBlend, edgeBlend);
            if (GAMMA_BLENDING > 0.5)
            {
                // Mix the pixel with its neighbour across the edge in linear light, then encode again: a
                // hardware blend of gamma-encoded values darkens the in-between shades.
                vec2 across = isHorizontal ? vec2(0.0, pixelStep) : vec2(pixelStep, 0.0);
                vec3 a = pow(texture(_MainTex, uv).rgb, vec3(2.2));
                vec3 b = pow(texture(_MainTex, uv + across).rgb, vec3(2.2));
                finalColor = vec4(pow(mix(a, b, blend), vec3(1.0 / 2.2)), 1.0);
                return;
            }
            if (isHorizontal) uv.y += pixelStep * blend; else uv.x += pixelStep * blend;
            finalColor = vec4(texture(_MainTex, uv).rgb, 1.0);
        }
        """;
}
