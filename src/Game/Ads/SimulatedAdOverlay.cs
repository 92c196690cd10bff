/*
 * Paints the simulated network's current ad straight onto the screen with immediate drawing calls,
 * keeping no state from one frame to the next. DrawOverlay gets the rectangles from a fresh layout
 * and a common size unit from the screen, then hands both to the method for the banner, the
 * interstitial or the rewarded video. What is shown, how long it has run and whether it may be
 * closed are all read from the network, and nothing here writes back to it or handles input. Since
 * later calls paint over earlier ones, the order of the drawing calls matters.
 */
using Engine.Rendering;

/// <summary>Draws what the simulated network has on screen: the interstitial card, the rewarded video, the banner.</summary>
public sealed class SimulatedAdOverlay(SimulatedAdNetwork network) : IOverlayDrawer
{
    // Countdown numbers made once, so drawing a frame formats nothing.
    private static readonly string[] Numbers = MakeNumbers(100);
    /// <summary>
    /// The index is the number in the text, so entry 5 reads "Reward in 5" and 99 is the highest
    /// countdown that can be shown.
    /// </summary>
    private static readonly string[] RewardIn = MakePrefixed("Reward in ", 100);

    private static readonly Color Backdrop = new(0.04f, 0.03f, 0.10f, 0.88f);
    private static readonly Color CardTop = Color.Hex("#FF7A59");
    private static readonly Color CardBottom = Color.Hex("#7B3FE4");
    private static readonly Color Accent = Color.Hex("#FFD23F");
    private static readonly Color Ink = Color.Hex("#1B1035");
    private static readonly Color Muted = new(1f, 1f, 1f, 0.45f);
    private static readonly Color BannerColor = Color.Hex("#1E88E5");

    public void DrawOverlay(int width, int height)
    {
        var layout = new SimulatedAdLayout(width, height);
        // Sizes scale with the width of the largest 9:16 area that fits: 1080 on a 1080x1920
        // screen, but 607.5 on 1920x1080, so landscape text and corners don't outgrow the height.
        float unit = Math.Min(width, height * 0.5625f);
        // A full-screen ad suppresses the banner even while BannerVisible stays true, so the
        // banner returns by itself when that ad ends.
        if (network.BannerVisible && network.Showing == SimulatedAdKind.None) DrawBanner(layout, unit);
        switch (network.Showing)
        {
            case SimulatedAdKind.Interstitial: DrawInterstitial(layout, unit, width, height); break;
            case SimulatedAdKind.Rewarded: DrawRewarded(layout, unit, width, height); break;
        }
    }

    private void DrawInterstitial(SimulatedAdLayout layout, float unit, int width, int height)
    {
        Graphics2D.DrawRect(0, 0, width, height, Backdrop);
        var c = layout.Card;
        float radius = unit * 0.05f;
        // The shadow is offset right and down and must come before the card, which covers all but
        // its edge.
        Graphics2D.DrawRoundedRect(c.x + unit * 0.012f, c.y + unit * 0.02f, c.w, c.h, radius, new Color(0, 0, 0, 0.35f));
        // Rounded ends in the gradient's end colours, the gradient straight between them.
        Graphics2D.DrawRoundedRect(c.x, c.y, c.w, radius * 2.5f, radius, CardTop);
        Graphics2D.DrawRoundedRect(c.x, c.y + c.h - radius * 2.5f, c.w, radius * 2.5f, radius, CardBottom);
        // Each cap is 2.5 radii high, so its inner rounded corners lie between 1.5 and 2.5 radii
        // from the card's edge. The gradient starts one radius in and is drawn after the caps,
        // which hides those corners and leaves only the outer ones showing.
        Graphics2D.DrawGradientRect(c.x, c.y + radius, c.w, c.h - 2f * radius, CardTop, CardBottom);
        Graphics2D.DrawRoundedRectOutline(c.x, c.y, c.w, c.h, radius, unit * 0.008f, new Color(1, 1, 1, 0.6f));

        float cx = c.x + c.w * 0.5f;
        Tag(c.x + unit * 0.05f, c.y + unit * 0.05f, unit);

        // The advertised game: a stack of bright blocks that bob a little.
        float t = Time.UnscaledTime;
        float blockSize = c.w * 0.16f, baseY = c.y + c.h * 0.42f;
        for (int i = 0; i < 4; i++)
        {
            // The 0.9 radian step per block makes the bob travel along the row as a wave; at a
            // unit of 1080 it moves about 13 pixels either way.
            float bob = MathF.Sin(t * 2.4f + i * 0.9f) * unit * 0.012f;
            // Blocks sit 1.08 block sizes apart, and the extra 0.04 centres the row: the left
            // edges fall at -2.12, -1.04, 0.04 and 1.12 sizes from cx, and the last block ends at
            // +2.12.
            float bx = cx + (i - 2) * blockSize * 1.08f + blockSize * 0.04f;
            var col = i switch { 0 => Accent, 1 => Color.Hex("#3DDC97"), 2 => Color.Hex("#4CC9F0"), _ => Color.Hex("#F72585") };
            Graphics2D.DrawRoundedRect(bx, baseY - blockSize + bob, blockSize, blockSize, blockSize * 0.22f, col);
            Graphics2D.DrawRoundedRectOutline(bx, baseY - blockSize + bob, blockSize, blockSize, blockSize * 0.22f, unit * 0.006f, Ink);
        }

        float title = unit * 0.11f;
        TextRenderer.Draw("Block Party", new Vector2(cx, c.y + c.h * 0.50f), title, Color.White, TextAnchor.UpperCenter, title * 0.07f);
        float line = unit * 0.05f;
        TextRenderer.Draw("Stack, match and pop!", new Vector2(cx, c.y + c.h * 0.50f + title * 1.2f), line, Color.White, TextAnchor.UpperCenter, line * 0.08f);
        Stars(cx, c.y + c.h * 0.50f + title * 1.2f + line * 1.9f, unit);

        float bw = c.w * 0.62f, bh = unit * 0.13f, by = c.y + c.h * 0.82f;
        Graphics2D.DrawRoundedRect(cx - bw * 0.5f, by, bw, bh, bh * 0.5f, Accent);
        TextRenderer.Draw("PLAY FREE", new Vector2(cx, by + bh * 0.5f), bh * 0.5f, Ink, TextAnchor.MiddleCenter);

        var close = layout.CloseButton;
        if (network.CloseButtonEnabled)
        {
            Graphics2D.DrawCircle(close.cx, close.cy, close.r, new Color(1, 1, 1, 0.95f));
            float k = close.r * 0.42f, th = close.r * 0.2f;
            Graphics2D.DrawLine(close.cx - k, close.cy - k, close.cx + k, close.cy + k, th, Ink);
            Graphics2D.DrawLine(close.cx - k, close.cy + k, close.cx + k, close.cy - k, th, Ink);
        }
        else
        {
            // Waiting: a ring that fills up to the moment the button wakes, with the seconds left inside.
            float delay = Math.Max(network.CloseDelay, 1e-3f);
            float fill = Math.Clamp(network.ShownSeconds / delay, 0f, 1f);
            Graphics2D.DrawCircle(close.cx, close.cy, close.r, new Color(0, 0, 0, 0.35f));
            Graphics2D.DrawRing(close.cx, close.cy, close.r * 0.78f, close.r, Muted, fill);
            // Rounding up keeps a started second on show: with a delay of 3 and 0.5 seconds shown,
            // 2.5 becomes 3, and 1 stays until the wait is over. The clamp on the next line
            // catches a negative rest or one above 99.
            int left = (int)MathF.Ceiling(delay - network.ShownSeconds);
            TextRenderer.Draw(Numbers[Math.Clamp(left, 0, Numbers.Length - 1)], new Vector2(close.cx, close.cy), close.r, Color.White, TextAnchor.MiddleCenter);
        }
    }

    private void DrawRewarded(SimulatedAdLayout layout, float unit, int width, int height)
    {
        Graphics2D.DrawRect(0, 0, width, height, new Color(0.02f, 0.02f, 0.05f, 1f));
        // The "video": bright shapes drifting across a dark stage.
        float t = Time.UnscaledTime;
        for (int i = 0; i < 6; i++)
        {
            // Each shape has its own speed, from 0.35 to 0.70 radians a second, and its own
            // starting offset, so they don't move in step. The factor 1.3 on the vertical part
            // keeps the path from being a plain ellipse.
            float phase = t * (0.35f + i * 0.07f) + i * 1.7f;
            float x = width * (0.5f + 0.38f * MathF.Sin(phase));
            float y = height * (0.45f + 0.25f * MathF.Cos(phase * 1.3f));
            var col = i % 3 == 0 ? CardTop : i % 3 == 1 ? Accent : Color.Hex("#4CC9F0");
            Graphics2D.DrawCircle(x, y, unit * (0.06f + 0.02f * i), new Color(col.R, col.G, col.B, 0.75f));
        }
        float title = unit * 0.09f;
        TextRenderer.Draw("Block Party", new Vector2(width * 0.5f, height * 0.72f), title, Color.White, TextAnchor.MiddleCenter, title * 0.07f);

        Tag(unit * 0.04f, unit * 0.04f, unit);
        float size = unit * 0.05f;
        int left = (int)MathF.Ceiling(network.RewardSecondsLeft);
        // The tag above ends at 0.10 units, so this line at 0.14 clears it by 0.04.
        TextRenderer.Draw(RewardIn[Math.Clamp(left, 0, RewardIn.Length - 1)], new Vector2(unit * 0.04f, unit * 0.04f + unit * 0.1f),
            size, Color.White, TextAnchor.UpperLeft, size * 0.08f);

        var skip = layout.SkipButton;
        Graphics2D.DrawRoundedRect(skip.x, skip.y, skip.w, skip.h, skip.h * 0.5f, new Color(0, 0, 0, 0.55f));
        Graphics2D.DrawRoundedRectOutline(skip.x, skip.y, skip.w, skip.h, skip.h * 0.5f, unit * 0.004f, Muted);
        TextRenderer.Draw("Skip (no reward)", new Vector2(skip.x + skip.w * 0.5f, skip.y + skip.h * 0.5f), skip.h * 0.42f, Color.White, TextAnchor.MiddleCenter);

        // Progress of the video along the bottom edge.
        float video = Math.Max(network.VideoSeconds, 1e-3f);
        float done = Math.Clamp(network.ShownSeconds / video, 0f, 1f);
        // Below a unit of about 333 the scaled height would drop under 4 pixels, so the bar stops
        // shrinking there.
        float barH = Math.Max(4f, unit * 0.012f);
        Graphics2D.DrawRect(0, height - barH, width, barH, new Color(1, 1, 1, 0.2f));
        Graphics2D.DrawRect(0, height - barH, width * done, barH, Accent);
    }

    private static void DrawBanner(SimulatedAdLayout layout, float unit)
    {
        var b = layout.Banner;
        Graphics2D.DrawRect(b.x, b.y, b.w, b.h, BannerColor);
        Graphics2D.DrawRect(b.x, b.y, b.w, Math.Max(1f, b.h * 0.04f), new Color(1, 1, 1, 0.5f));
        // Everything in the strip scales with its height. For a height of 100 the icon spans 18 to
        // 82 and the text starts at 118.
        float pad = b.h * 0.18f;
        Graphics2D.DrawRoundedRect(b.x + pad, b.y + pad, b.h - 2 * pad, b.h - 2 * pad, b.h * 0.15f, Accent);
        TextRenderer.Draw("Block Party - play free", new Vector2(b.x + b.h + pad, b.y + b.h * 0.5f), b.h * 0.36f, Color.White, TextAnchor.MiddleLeft);
        TextRenderer.Draw("Ad", new Vector2(b.x + b.w - pad, b.y + b.h * 0.5f), b.h * 0.3f, Color.White, TextAnchor.MiddleRight);
    }

    private static void Tag(float x, float y, float unit)
    {
        float w = unit * 0.1f, h = unit * 0.06f;
        Graphics2D.DrawRoundedRect(x, y, w, h, h * 0.3f, Accent);
        TextRenderer.Draw("AD", new Vector2(x + w * 0.5f, y + h * 0.5f), h * 0.62f, Ink, TextAnchor.MiddleCenter);
    }

    private static void Stars(float cx, float y, float unit)
    {
        // Centres are 2.6 radii apart, which leaves a gap of 0.6 radii between neighbours; the
        // fifth is dimmed to give a rating of four out of five.
        float r = unit * 0.022f;
        for (int i = 0; i < 5; i++)
            Graphics2D.DrawCircle(cx + (i - 2) * r * 2.6f, y, r, i < 4 ? Accent : Muted);
    }

    private static string[] MakeNumbers(int n)
    {
        var result = new string[n];
        for (int i = 0; i < n; i++) result[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return result;
    }

    private static string[] MakePrefixed(string prefix, int n)
    {
        var result = new string[n];
        for (int i = 0; i < n; i++) result[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return result;
    }
}
