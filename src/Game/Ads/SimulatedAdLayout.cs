/// <summary>Where the simulated ads' parts sit on a screen of a given size (pixels, origin top left).</summary>
public readonly struct SimulatedAdLayout
{
    public readonly float Width, Height;

    public SimulatedAdLayout(float width, float height) { Width = width; Height = height; }

    private float Unit => Math.Min(Width, Height * 0.5625f);

    public (float x, float y, float w, float h) Card
    {
        get
        {
            float margin = Unit * 0.06f;
            return (margin, Height * 0.08f, Width - 2f * margin, Height * 0.84f);
        }
    }

    /// <summary>The interstitial's close button: a circle at the card's top right corner.</summary>
    public (float cx, float cy, float r) CloseButton
    {
        get
        {
            var c = Card;
            float r = Unit * 0.065f;
            return (c.x + c.w - r * 1.4f, c.y + r * 1.4f, r);
        }
    }

    /// <summary>The rewarded video's skip button at the top right of the screen.</summary>
    public (float x, float y, float w, float h) SkipButton
    {
        get
        {
            float w = Unit * 0.42f, h = Unit * 0.11f, m = Unit * 0.04f;
            return (Width - w - m, m, w, h);
        }
    }

    public (float x, float y, float w, float h) Banner
    {
        get
        {
            float h = Math.Max(40f, Height * 0.075f);
            return (0f, Height - h, Width, h);
        }
    }

    public static bool Inside(float px, float py, (float x, float y, float w, float h) r) =>
        px >= r.x && px <= r.x + r.w && py >= r.y && py <= r.y + r.h;

    public static bool Inside(float px, float py, (float cx, float cy, float r) c)
    {
        float dx = px - c.cx, dy = py - c.cy;
        // A little slack around a small round button, as fingers and mice land near it.
        float r = c.r * 1.3f;
        return dx * dx + dy * dy <= r * r;
    }
}
