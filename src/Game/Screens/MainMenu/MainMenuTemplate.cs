/*
 * Builds the menu's object tree in code and wires it together: the view gets its refs component at
 * once, and the refs' fields are filled as the parts are made. Texts and states set here are only
 * starting values, since the view's Show writes the level, the cash and the save warning each time
 * the menu opens. The moving parts go to MainMenuHint after they are placed, because it takes
 * their positions as rest points. Siblings are added from back to front, from the shades through
 * the full-screen button to the settings panel.
 */
using Engine.UI;

/// <summary>The main menu: the game's name, a tap anywhere to play with a tapping hand, and the settings gear.</summary>
public static class MainMenuTemplate
{
    public static GameObject Build()
    {
        var go = new GameObject("MainMenu");
        var root = go.AddComponent<RectTransform>().Stretch();
        var refs = go.AddComponent<MainMenuViewRefs>();
        go.AddComponent<MainMenuView>()._ViewRefs = refs;

        // Dark at the top and the bottom, clear in the middle, so the title and the hint read over the world.
        var top = UIStyle.Node(root.Transform, "TopShade").AddComponent<RectTransform>()
            .Set(new Vector2(0f, 0.62f), Vector2.One, new Vector2(0.5f), Vector2.Zero);
        // The shade covers the top 38% of the height and fades from 0.55 alpha at the screen's
        // edge to nothing at its lower end. The bottom one mirrors it over the lowest 40%, which
        // leaves the band from 0.4 to 0.62 clear.
        var topImage = UIStyle.Paint(top, UIStyle.Ink.WithAlpha(0.55f));
        topImage.GradientBottom = UIStyle.Ink.WithAlpha(0f);
        topImage.RaycastTarget = false;
        var bottom = UIStyle.Node(root.Transform, "BottomShade").AddComponent<RectTransform>()
            .Set(Vector2.Zero, new Vector2(1f, 0.4f), new Vector2(0.5f), Vector2.Zero);
        var bottomImage = UIStyle.Paint(bottom, UIStyle.Ink.WithAlpha(0f));
        bottomImage.GradientBottom = UIStyle.Ink.WithAlpha(0.6f);
        bottomImage.RaycastTarget = false;

        // The whole screen is the play button.
        var start = UIStyle.Fill(root.Transform, "StartButton");
        // The paint is invisible but gives the button a surface to be touched. It keeps its
        // raycast target, while the shades and the pills give theirs up so that a tap on them
        // still plays.
        UIStyle.Paint(start, Color.Clear);
        refs.StartButton = start.GameObject.AddComponent<Button>();
        // A scale of 1 keeps the whole screen from shrinking under the finger.
        refs.StartButton.PressedScale = 1f;
        refs.StartButton.IsDefault = true;

        var title = UIStyle.Label(root.Transform, "Title", "VantroRun", 200f, new Vector2(0.5f, 1f), new Vector2(1000f, 240f), new Vector2(0f, -330f), UIStyle.Gold, 16f);
        // The second anchor and offset are for a wide window: the title sits 150 units below the
        // top there instead of 330, as there is less height to share.
        UIStyle.Landscape(title, new Vector2(0.5f, 1f), new Vector2(0f, -150f));
        title.ShadowOffset = new Vector2(0f, -18f);
        UIStyle.Landscape(UIStyle.Label(root.Transform, "Tagline", "RUN  \u2022  COLLECT  \u2022  TRANSFORM", 50f, new Vector2(0.5f, 1f), new Vector2(980f, 80f), new Vector2(0f, -490f)),
            new Vector2(0.5f, 1f), new Vector2(0f, -300f));

        refs.LevelLabel = LevelPill(root.Transform);
        refs.Cash = CashPill(root.Transform);
        var record = Record(root.Transform);
        var hint = go.AddComponent<MainMenuHint>();
        // This takes the record's present position as the middle of its bobbing, so it has to
        // follow the record's placing.
        hint.SetRecord(record);

        // A hand taps on a ripple above the hint.
        var tap = UIStyle.Landscape(UIStyle.At(root.Transform, "TapHint", new Vector2(0.5f, 0f), new Vector2(300f, 300f), new Vector2(0f, 560f)),
            new Vector2(0.73f, 0.42f), new Vector2(0f, 70f));
        var ripple = UIStyle.At(tap.Transform, "Ripple", UIStyle.Center, new Vector2(150f), new Vector2(-25f, 60f));
        // The fill is fully clear and the radius is half of the 150 size, so only a round outline
        // shows. Its 0.8 alpha is the value MainMenuHint starts each fade from.
        var rippleImage = UIStyle.Paint(ripple, Color.White.WithAlpha(0.0f), 75f);
        rippleImage.OutlineWidth = 10f;
        rippleImage.OutlineColor = Color.White.WithAlpha(0.8f);
        rippleImage.RaycastTarget = false;
        var hand = UIStyle.Picture(tap.Transform, "Hand", UISprites.Hand, UIStyle.Center, new Vector2(230f), new Vector2(0f, -40f), Color.White);
        // Call this once the hand stands where it should rest: its local position is read here and
        // restored at each enable.
        hint.Set(hand.Transform, ripple.Transform, rippleImage);

        refs.TapToStartText = UIStyle.Landscape(UIStyle.Label(root.Transform, "TapToStart", TextConstants.TapToStart, 84f, new Vector2(0.5f, 0f), new Vector2(900f, 120f), new Vector2(0f, 330f)),
            new Vector2(0.73f, 0.42f), new Vector2(0f, -160f));

        // Shown only when the data folder cannot be written, so the player knows this run's progress will not last.
        refs.NotSavingText = UIStyle.Label(root.Transform, "NotSaving", MainMenuView.NotSavingMessage, 34f, new Vector2(0.5f, 0f),
            new Vector2(1000f, 50f), new Vector2(0f, 60f), Color.White.WithAlpha(0.9f));
        // Hidden until the view's Show sets it from whether saves reach the disk.
        refs.NotSavingText.GameObject.SetActive(false);

        refs.SettingsButton = UIStyle.IconButton(root.Transform, "SettingsButton", UISprites.Gear, UIStyle.Purple, UIStyle.PurpleShadow,
            Vector2.One, 150f, new Vector2(-120f, -120f));
        // Built last, so the panel comes after the start button and the gear among the root's
        // children and lies over them when open.
        refs.SettingsPanel = SettingsPanelTemplate.Build(root.Transform);
        return go;
    }

    // The bank, top right: the cash the levels have earned.
    private static CountUpText CashPill(Transform parent)
    {
        var pill = UIStyle.At(parent, "CashPill", new Vector2(1f, 1f), new Vector2(330f, 100f), new Vector2(-200f, -90f));
        // A radius of 50 is half the pill's 100 height, which makes the ends full half circles.
        // The level pill does the same with 55 of 110.
        var image = UIStyle.Paint(pill, UIStyle.Ink.WithAlpha(0.6f), 50f, outline: 5f);
        image.OutlineColor = UIStyle.Gold.WithAlpha(0.8f);
        image.RaycastTarget = false;
        UIStyle.Picture(pill.Transform, "Coin", UISprites.Star, new Vector2(0f, 0.5f), new Vector2(70f), new Vector2(55f, 0f), UIStyle.Gold);
        var label = UIStyle.Label(pill.Transform, "Cash", "0", 56f, UIStyle.Center, new Vector2(220f, 90f), new Vector2(30f, 2f), UIStyle.Gold);
        // The counter sits on the label's own object but does not look for it; without the Label
        // set below, it would count and write nothing. Its prefix stays empty, so the number
        // stands alone beside the coin.
        var count = label.GameObject.AddComponent<CountUpText>();
        count.Label = label;
        return count;
    }

    /// <summary>
    /// Returns the text inside the pill rather than the pill, because the view rewrites the level
    /// number on each Show.
    /// </summary>
    private static Text LevelPill(Transform parent)
    {
        var pill = UIStyle.Landscape(UIStyle.At(parent, "LevelPill", new Vector2(0.5f, 1f), new Vector2(360f, 110f), new Vector2(0f, -600f)),
            new Vector2(0.5f, 1f), new Vector2(0f, -410f));
        var image = UIStyle.Paint(pill, UIStyle.Purple, 55f, outline: 6f);
        image.ShadowColor = UIStyle.PurpleShadow;
        image.ShadowOffset = new Vector2(0f, -10f);
        image.RaycastTarget = false;
        return UIStyle.Label(pill.Transform, "Level", "LEVEL 1", 60f, UIStyle.Center, new Vector2(320f, 100f), new Vector2(0f, 3f));
    }

    // A spinning record with a play button on its label: the game's music starts when it is tapped.
    private static Transform Record(Transform parent)
    {
        var holder = UIStyle.Landscape(UIStyle.At(parent, "Record", new Vector2(0.5f, 0.5f), new Vector2(620f), new Vector2(0f, 20f)),
            new Vector2(0.27f, 0.4f), Vector2.Zero, 0.8f);
        // The holder is placed by the window's shape; what bobs is the content inside it.
        var bob = UIStyle.Fill(holder.Transform, "Bob");
        UIStyle.Picture(bob.Transform, "Glow", UISprites.Burst, UIStyle.Center, new Vector2(1050f), Vector2.Zero, Color.White.WithAlpha(0.28f));
        var disc = UIStyle.At(bob.Transform, "Disc", UIStyle.Center, new Vector2(560f));
        var discImage = UIStyle.Paint(disc, UIStyle.Ink, 280f, outline: 12f);
        discImage.OutlineColor = Color.White;
        discImage.ShadowColor = UIStyle.Ink.WithAlpha(0.35f);
        discImage.ShadowOffset = new Vector2(0f, -22f);
        discImage.RaycastTarget = false;
        // Ring radii are 235, 195 and 155, an even 40 apart, between the disc's edge at 280 and
        // the label's at 115. The clear fill leaves just the thin outline, so the disc shows
        // through.
        foreach (float size in new[] { 470f, 390f, 310f })
        {
            var groove = UIStyle.At(disc.Transform, "Groove", UIStyle.Center, new Vector2(size));
            var g = UIStyle.Paint(groove, Color.Clear, size * 0.5f, outline: 5f);
            g.OutlineColor = Color.White.WithAlpha(0.16f);
            g.RaycastTarget = false;
        }
        var label = UIStyle.At(disc.Transform, "Label", UIStyle.Center, new Vector2(230f));
        var labelImage = UIStyle.Paint(label, UIStyle.Yellow, 115f, outline: 8f);
        // Like the disc and the grooves, the label lets touches through, so a tap on it goes on to
        // the start button behind.
        labelImage.RaycastTarget = false;
        var play = UIStyle.Picture(label.Transform, "Play", UISprites.Play, UIStyle.Center, new Vector2(130f), new Vector2(10f, 0f), Color.White);
        play.ShadowColor = UIStyle.YellowShadow;
        play.ShadowOffset = new Vector2(0f, -8f);
        // Hands back the inner node, not the holder: the bobbing tween writes this node's local
        // position, and on the holder it would fight the placing by window shape.
        return bob.Transform;
    }
}
