/*
 * Builds the win and loss screens as object trees in code and returns the root object of each.
 * Both builders start with Screen, which makes the full-size root, the veil, the refs component
 * and the view that holds those refs. They then hang widgets under the root, store in the refs the
 * ones the view works with later, and collect in PopIns the transforms that pop in, in list order.
 * The class keeps no state, so each call makes a new, separate screen.
 */
using Engine.UI;
using Qorvan.Runner;

/// <summary>
/// The end screens over the finished level: a ribbon with the result, stars for a win or a broken record for a
/// loss, and one big button that goes on.
/// </summary>
public static class LevelEndTemplates
{
    public static GameObject BuildComplete()
    {
        // The view and refs types belong together: LevelCompleteView.Show tests _ViewRefs for
        // LevelCompleteViewRefs and returns early on any other type, which would leave the stars,
        // cash and badge as built here.
        var go = Screen<LevelCompleteView, LevelCompleteViewRefs>("LevelComplete", out var root, out var refs);
        // The order of adding is the pop-in order: burst, three stars, banner, button, then cash,
        // balance and badge from the second list. Moving an Add call changes when that widget
        // appears.
        var pops = new List<Transform>();
        var burst = UIStyle.Picture(root, "Burst", UISprites.Burst, new Vector2(0.5f, 0.62f), new Vector2(1100f), Vector2.Zero, UIStyle.Gold.WithAlpha(0.22f));
        pops.Add(burst.Transform);
        // Three stars, the middle one raised and bigger; the view lights as many as the level earned.
        var stars = new[] { Star(root, new Vector2(-230f, 40f), 210f, -14f), Star(root, new Vector2(0f, 110f), 280f, 0f), Star(root, new Vector2(230f, 40f), 210f, 14f) };
        foreach (var s in stars) pops.Add(s.Transform);
        // The array must run left to right, because the view lights star i when i is below the
        // earned count: with 2 earned, the left and middle stars light and the right one goes dim.
        refs.Stars = stars;
        pops.Add(Ribbon(root, TextConstants.LevelComplete, UIStyle.Yellow, UIStyle.YellowShadow).Transform);
        // The reward under the banner: what this level added, and the bank it went into.
        var cash = UIStyle.At(root, "Cash", new Vector2(0.5f, 0.62f), new Vector2(760f, 150f), new Vector2(0f, -350f));
        var pill = UIStyle.Paint(cash, UIStyle.Ink.WithAlpha(0.55f), 70f, outline: 6f);
        pill.OutlineColor = UIStyle.Gold.WithAlpha(0.8f);
        UIStyle.Picture(cash.Transform, "Coin", UISprites.Star, new Vector2(0f, 0.5f), new Vector2(96f), new Vector2(90f, 0f), UIStyle.Gold);
        refs.CashEarned = CountUp(UIStyle.Label(cash.Transform, "Earned", "+0", 96f, UIStyle.Center, new Vector2(520f, 130f), new Vector2(40f, 2f), UIStyle.Gold), "+");
        // The reward pops in after the button, so the button is there as soon as it always was.
        var later = new List<Transform> { cash.Transform };
        // The view counts this from the balance less the earned cash up to the balance: with 120
        // earned and 500 in the bank it runs from 380 to 500, while the line above runs from 0 to
        // 120.
        refs.CashBalance = CountUp(UIStyle.Label(root, "Balance", "0", 54f, new Vector2(0.5f, 0.62f), new Vector2(700f, 80f), new Vector2(0f, -460f)), "BANK  ");
        later.Add(refs.CashBalance.Transform);
        // Built for every level; the view switches it on or off from the result's Bonus flag, and
        // its transform stays in PopIns either way.
        refs.BonusBadge = Badge(root, new Vector2(0.5f, 0.62f), new Vector2(0f, 330f)).GameObject;
        later.Add(refs.BonusBadge.Transform);
        refs.NextButton = UIStyle.PillButton(root, "NextButton", TextConstants.Continue, UIStyle.Green, UIStyle.GreenShadow,
            new Vector2(0.5f, 0.24f), new Vector2(660f, 190f), Vector2.Zero);
        refs.NextButton.IsDefault = true;
        pops.Add(refs.NextButton.Transform);
        pops.AddRange(later);
        refs.PopIns = pops.ToArray();
        return go;
    }

    public static GameObject BuildFail()
    {
        var go = Screen<LevelFailView, LevelFailViewRefs>("LevelFail", out var root, out var refs);
        var pops = new List<Transform>();
        // A record with a crack: the run's music stopped.
        var record = UIStyle.At(root, "Record", new Vector2(0.5f, 0.62f), new Vector2(330f), new Vector2(0f, 90f));
        // The radius is half the side, 165 of 330, which rounds the square into a disc; the groove
        // (115 of 230) and the label (60 of 120) follow the same rule, so change size and radius
        // together.
        UIStyle.Paint(record, UIStyle.Ink, 165f, outline: 10f).OutlineColor = Color.White;
        var groove = UIStyle.At(record.Transform, "Groove", UIStyle.Center, new Vector2(230f));
        // The clear face leaves only the thin outline visible, a ring on the dark disc.
        var grooveImage = UIStyle.Paint(groove, Color.Clear, 115f, outline: 6f);
        grooveImage.OutlineColor = Color.White.WithAlpha(0.25f);
        UIStyle.Paint(UIStyle.At(record.Transform, "Label", UIStyle.Center, new Vector2(120f)), UIStyle.Red, 60f, outline: 5f);
        UIStyle.Picture(record.Transform, "Cross", UISprites.Cross, UIStyle.Center, new Vector2(96f), Vector2.Zero, Color.White);
        pops.Add(record.Transform);
        pops.Add(Ribbon(root, TextConstants.LevelFail, UIStyle.Red, UIStyle.RedShadow).Transform);
        // Invariant upper-casing gives the same letters whatever the device's culture.
        refs.NextButton = UIStyle.PillButton(root, "NextButton", TextConstants.Retry.ToUpperInvariant(), UIStyle.Orange, UIStyle.OrangeShadow,
            new Vector2(0.5f, 0.24f), new Vector2(760f, 190f), Vector2.Zero);
        refs.NextButton.IsDefault = true;
        pops.Add(refs.NextButton.Transform);
        refs.PopIns = pops.ToArray();
        return go;
    }

    private static GameObject Screen<TView, TRefs>(string name, out Transform root, out TRefs refs)
        where TView : LevelEndView, new() where TRefs : LevelEndViewRefs, new()
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>().Stretch();
        // The veil takes every touch: only the button goes on.
        var veil = UIStyle.Paint(rt, UIStyle.Ink.WithAlpha(0.35f));
        veil.GradientBottom = UIStyle.Ink.WithAlpha(0.75f);
        refs = go.AddComponent<TRefs>();
        // The refs can be assigned only once AddComponent has returned, so the view must not count
        // on them in its Awake.
        go.AddComponent<TView>()._ViewRefs = refs;
        root = rt.Transform;
        return go;
    }

    private static RectTransform Ribbon(Transform root, string text, Color face, Color shadow)
    {
        var ribbon = UIStyle.At(root, "Banner", new Vector2(0.5f, 0.62f), new Vector2(980f, 200f), new Vector2(0f, -170f));
        var image = UIStyle.Paint(ribbon, face, 48f, outline: 8f);
        image.OutlineColor = UIStyle.Ink.WithAlpha(0.8f);
        image.ShadowColor = shadow;
        image.ShadowOffset = new Vector2(0f, -18f);
        UIStyle.Label(ribbon.Transform, "Title", text, 100f, UIStyle.Center, new Vector2(920f, 180f), new Vector2(0f, 4f));
        return ribbon;
    }

    private static CountUpText CountUp(Text label, string prefix)
    {
        var count = label.GameObject.AddComponent<CountUpText>();
        count.Label = label;
        count.Prefix = prefix;
        return count;
    }

    /// <summary>The "BONUS" pill of a bonus level (shared with the gameplay screen).</summary>
    public static RectTransform Badge(Transform parent, Vector2 anchor, Vector2 position, float scale = 1f)
    {
        // Scale applies to the size, corner, outline, text and shadow but not to the position or
        // the label's small upward offset: at 0.5 the badge is 190 by 60 and still sits exactly
        // where the caller put it.
        var badge = UIStyle.At(parent, "BonusBadge", anchor, new Vector2(380f, 120f) * scale, position);
        var image = UIStyle.Paint(badge, UIStyle.Purple, 60f * scale, outline: 7f * scale);
        image.OutlineColor = UIStyle.Gold;
        image.ShadowColor = UIStyle.PurpleShadow;
        image.ShadowOffset = new Vector2(0f, -10f * scale);
        // Touches pass through the badge to whatever lies behind it.
        image.RaycastTarget = false;
        UIStyle.Label(badge.Transform, "Label", TextConstants.Bonus, 74f * scale, UIStyle.Center, new Vector2(340f, 104f) * scale, new Vector2(0f, 3f), UIStyle.Gold);
        return badge;
    }

    private static Image Star(Transform root, Vector2 position, float size, float tilt)
    {
        // Gold is only the starting colour; on the win screen the view overwrites it with its lit
        // or dim colour at each Show.
        var star = UIStyle.Picture(root, "Star", UISprites.Star, new Vector2(0.5f, 0.62f), new Vector2(size), position, UIStyle.Gold);
        star.Rotation = tilt;
        star.ShadowColor = UIStyle.YellowShadow;
        star.ShadowOffset = new Vector2(0f, -14f);
        return star;
    }
}
