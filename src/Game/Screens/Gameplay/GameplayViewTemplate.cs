/*
 * Builds the object tree of the running screen in code and returns its root. Build gives
 * GameplayView one refs object, then calls a helper per widget; a helper creates the objects under
 * its parent, adds the widget's component, wires its fields and returns it to be kept in the refs.
 * GameplayView reaches the widgets through those refs, so a new widget needs a field there as well
 * as a helper here. The level label, praise, "+n", pause button, pause panel and bonus badge are
 * built switched off and wait for the view to show them.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

/// <summary>
/// The running screen: level dots along a bar at the top, the level label, the swinging tutorial hand, the praise
/// pop-up, the "+n" text and the pause button with its menu. Nothing on it but the buttons takes touches, so the
/// touches of a run reach the input surface below.
/// </summary>
public static class GameplayViewTemplate
{
    public const int DotCount = 5;
    /// <summary>
    /// Length of the track from the first dot to the goal star. The bar's root is 140 wider, 70 on
    /// each side, which leaves room for the 120-wide star that reaches 60 past the end.
    /// </summary>
    private const float BarWidth = 780f;

    public static GameObject Build()
    {
        var go = new GameObject("GameplayView");
        var root = go.AddComponent<RectTransform>().Stretch();
        var refs = go.AddComponent<GameplayViewRefs>();
        // The view receives the refs while they are still empty; it holds the same object, so the
        // widgets stored below reach it too. Its Initialize skips a tutorial that is missing, so
        // Build has to finish first.
        go.AddComponent<GameplayView>()._ViewRefs = refs;

        refs.LevelProgressView = ProgressBar(root.Transform);
        refs.LevelText = LevelLabel(root.Transform);
        refs.ControlsTutorial = Tutorial(root.Transform);
        refs.AffirmationView = Affirmation(root.Transform);
        // The "+n" sits over the character, below the praise; its spot moves with the window's shape.
        var spot = UIStyle.Landscape(UIStyle.At(root.Transform, "CollectionSpot", UIStyle.Center, new Vector2(420f, 170f), new Vector2(0f, 160f)),
            UIStyle.Center, new Vector2(0f, -110f));
        refs.CollectionText = CollectionTextWidget(spot.Transform, Vector2.Zero);
        refs.PauseMenu = Pause(root.Transform);
        // Top right, beside the level label and clear of the end scene's multiplier under it.
        refs.BonusBadge = LevelEndTemplates.Badge(root.Transform, new Vector2(1f, 1f), new Vector2(-165f, -200f), 0.7f).GameObject;
        // GameplayView.ShowsBonus reads this object's own active flag, so it must start off or a
        // screen not yet shown would report a bonus level. Each Show then sets it anew.
        refs.BonusBadge.SetActive(false);
        return go;
    }

    private static LevelProgressView ProgressBar(Transform parent)
    {
        var bar = UIStyle.At(parent, "LevelProgress", new Vector2(0.5f, 1f), new Vector2(BarWidth + 140f, 160f), new Vector2(0f, -200f));
        var view = bar.GameObject.AddComponent<LevelProgressView>();
        var track = UIStyle.At(bar.Transform, "Track", UIStyle.Center, new Vector2(BarWidth, 34f));
        var trackImage = UIStyle.Paint(track, UIStyle.Ink.WithAlpha(0.45f), 17f);
        trackImage.OutlineWidth = 5f;
        trackImage.OutlineColor = Color.White.WithAlpha(0.85f);
        trackImage.RaycastTarget = false;
        // Inset by 5 on every side of the 780 by 34 track: 770 by 24, so the track still frames a
        // full bar.
        var fill = UIStyle.At(bar.Transform, "Fill", UIStyle.Center, new Vector2(BarWidth - 10f, 24f));
        view.FillImage = UIStyle.Paint(fill, UIStyle.Yellow, 12f);
        // A filled image shows a share of its width from its fill amount, so progress moves
        // without resizing the rectangle.
        view.FillImage.Type = ImageType.Filled;
        view.FillImage.FillMethod = FillMethod.Horizontal;
        view.FillImage.RaycastTarget = false;

        // The fill reaches dot k at k / D of the bar, so dot i stands at i / D and the goal star at its end.
        view.Dots = new LevelProgressViewDot[DotCount];
        // With five dots on a bar of 780 the step is 156: the centres fall at -390, -234, -78, 78
        // and 234, and the star takes the next step at 390.
        for (int i = 0; i < DotCount; i++)
            view.Dots[i] = Dot(bar.Transform, i, -BarWidth * 0.5f + BarWidth * i / DotCount);
        // Gives the view its image reference with nothing to see: one unit wide and fully clear,
        // on the spot of the first dot.
        view.CurrentLevelImage = UIStyle.Picture(bar.Transform, "CurrentLevelImage", UISprites.Star, UIStyle.Center, new Vector2(1f), new Vector2(-BarWidth * 0.5f, 0f), Color.Clear);
        view.NextLevelImage = UIStyle.Picture(bar.Transform, "Goal", UISprites.Star, UIStyle.Center, new Vector2(120f), new Vector2(BarWidth * 0.5f, 4f), UIStyle.Gold);
        view.NextLevelImage.ShadowColor = UIStyle.Ink.WithAlpha(0.6f);
        view.NextLevelImage.ShadowOffset = new Vector2(0f, -8f);
        return view;
    }

    private static LevelProgressViewDot Dot(Transform parent, int index, float x)
    {
        var rt = UIStyle.At(parent, "Dot" + (index + 1), UIStyle.Center, new Vector2(104f), new Vector2(x, 0f));
        var dot = rt.GameObject.AddComponent<LevelProgressViewDot>();
        // The halo of the current level sits behind the dot.
        var halo = UIStyle.At(rt.Transform, "Current", UIStyle.Center, new Vector2(142f));
        // At 142 against the dot's 104, the halo shows as a ring 19 wide around it. The rounding
        // of 71 is half the side, which makes it a circle; change the two together.
        var haloImage = UIStyle.Paint(halo, UIStyle.Yellow, 71f, outline: 6f);
        haloImage.ShadowColor = UIStyle.Ink.WithAlpha(0.4f);
        haloImage.ShadowOffset = new Vector2(0f, -8f);
        haloImage.RaycastTarget = false;
        dot.CurrentStateObj = halo.GameObject;
        var face = UIStyle.Fill(rt.Transform, "Face");
        UIStyle.Paint(face, Color.White, 52f, outline: 6f).RaycastTarget = false;
        // Same size as the white face and made after it, so switching it on covers the face, while
        // the number, made last, stays readable on both.
        var done = UIStyle.Fill(rt.Transform, "Done");
        UIStyle.Paint(done, UIStyle.Green, 52f, outline: 6f).RaycastTarget = false;
        dot.DoneStateObj = done.GameObject;
        dot.LevelNumber = UIStyle.Label(rt.Transform, "Number", "1", 56f, UIStyle.Center, new Vector2(96f, 90f), new Vector2(0f, 2f), LevelProgressViewDot.NumberGrey, 0f);
        dot.LevelNumber.ShadowColor = Color.Clear;
        return dot;
    }

    private static LevelText LevelLabel(Transform parent)
    {
        // Has the same anchor and offset as the progress bar, because the two take turns:
        // StartGame shows this label and hides the bar. Move one and the other should follow.
        var label = UIStyle.Label(parent, "LevelText", "Level 1", 104f, new Vector2(0.5f, 1f), new Vector2(700f, 150f), new Vector2(0f, -200f));
        var levelText = label.GameObject.AddComponent<LevelText>();
        levelText.Text = label;
        label.GameObject.SetActive(false);
        return levelText;
    }

    private static ControlsTutorial Tutorial(Transform parent)
    {
        var root = UIStyle.At(parent, "ControlsTutorial", new Vector2(0.5f, 0f), new Vector2(800f, 420f), new Vector2(0f, 330f));
        var tutorial = root.GameObject.AddComponent<ControlsTutorial>();
        tutorial.TutorialObject = root.GameObject;
        // Low on the screen, so the road ahead stays in view.
        UIStyle.Label(root.Transform, "Hint", "SWIPE TO STEER", 64f, UIStyle.Center, new Vector2(780f, 100f), new Vector2(0f, -200f));
        // Reaches 60 beyond the hand's travel at each end, which is where the loop below centres
        // the yellow end caps. All of these follow HandTravel, so changing it keeps them lined up.
        var track = UIStyle.At(root.Transform, "Track", UIStyle.Center, new Vector2(2f * ControlsTutorial.HandTravel + 120f, 30f), new Vector2(0f, 40f));
        var trackImage = UIStyle.Paint(track, Color.White.WithAlpha(0.55f), 15f, outline: 4f);
        trackImage.OutlineColor = UIStyle.Ink.WithAlpha(0.5f);
        trackImage.RaycastTarget = false;
        // Runs twice, with side -1 for the left cap and 1 for the right.
        for (int side = -1; side <= 1; side += 2)
        {
            var end = UIStyle.At(track.Transform, side < 0 ? "Left" : "Right", UIStyle.Center, new Vector2(60f), new Vector2(side * (ControlsTutorial.HandTravel + 60f), 0f));
            UIStyle.Paint(end, UIStyle.Yellow, 30f, outline: 5f).RaycastTarget = false;
        }
        // The fingertip sits on the track; the hand starts at the left end and swings to the right end and back.
        var hand = UIStyle.Picture(root.Transform, "Hand", UISprites.Hand, UIStyle.Center, new Vector2(230f), new Vector2(-ControlsTutorial.HandTravel + 22f, -55f), Color.White);
        // The picture is placed by its centre, 22 right of and 95 below the fingertip: the tip is
        // at -HandTravel on the track's height of 40, hence -55. Another picture or size needs new
        // offsets.
        tutorial.TutorialHand = hand.Transform;
        return tutorial;
    }

    private static AffirmationView Affirmation(Transform parent)
    {
        var holder = UIStyle.Landscape(UIStyle.At(parent, "Affirmation", new Vector2(0.5f, 0.7f), new Vector2(900f, 300f)),
            new Vector2(0.5f, 0.6f), Vector2.Zero);
        // The view sits on the holder, which stays active, and switches the container inside it,
        // so hiding the praise does not switch off the view itself.
        var view = holder.GameObject.AddComponent<AffirmationView>();
        var container = UIStyle.Fill(holder.Transform, "Container");
        UIStyle.Picture(container.Transform, "Burst", UISprites.Burst, UIStyle.Center, new Vector2(520f), Vector2.Zero, UIStyle.Yellow.WithAlpha(0.55f));
        view.Text = UIStyle.Label(container.Transform, "Text", "Awesome!", 150f, UIStyle.Center, new Vector2(900f, 220f), Vector2.Zero, UIStyle.Gold, 14f);
        view.Container = container.GameObject;
        var animator = container.GameObject.AddComponent<Animator>();
        // Matches the view's wait between praises, which also ignores the time scale: the pop ends
        // at 1.4 seconds, well inside the default 5.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = AffirmationAnimation.Create();
        view.Animator = animator;
        container.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The floating "+n"; without a parent it is a template of its own.</summary>
    public static CollectionText CollectionTextWidget(Transform? parent, Vector2 position = default)
    {
        var go = new GameObject("CollectionText");
        // Parented before the rectangle is set, without keeping the world position, so the
        // position given is relative to the parent.
        if (parent != null) go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(420f, 170f), position);
        var text = go.AddComponent<Text>();
        text.Value = "+1";
        text.FontSize = 120f;
        text.OutlineWidth = 11f;
        text.OutlineColor = UIStyle.Ink;
        text.ShadowColor = UIStyle.Ink.WithAlpha(0.45f);
        text.ShadowOffset = new Vector2(0f, -10f);
        // Added after the rectangle is placed, since its Awake records the anchored position as
        // the start that Move returns to. WorldText is left null, so this widget drives the screen
        // text alone.
        var collection = go.AddComponent<CollectionText>();
        collection.RectTransform = rt;
        collection.Text = text;
        go.SetActive(false);
        return collection;
    }

    private static PauseMenu Pause(Transform parent)
    {
        var holder = UIStyle.Fill(parent, "Pause");
        // The menu sits on the holder, above both button and panel, so either can be hidden
        // without switching off the menu.
        var menu = holder.GameObject.AddComponent<PauseMenu>();
        menu.PauseButton = UIStyle.IconButton(holder.Transform, "PauseButton", UISprites.Pause, UIStyle.Purple, UIStyle.PurpleShadow,
            new Vector2(0f, 1f), 130f, new Vector2(105f, -200f));
        // Stays hidden until StartGame shows it, as there is no run to pause before the first
        // touch; RunEnded hides it again.
        menu.PauseButton.GameObject.SetActive(false);

        // A sibling of the button rather than its parent, so the button can show while the panel
        // is off. Being made later, the veil lies over the button.
        var panel = UIStyle.Fill(holder.Transform, "PausePanel");
        UIStyle.Paint(panel, UIStyle.Veil);
        var box = UIStyle.Panel(panel.Transform, "Box", "PAUSED", new Vector2(860f, 820f), UIStyle.Purple, UIStyle.PurpleShadow);
        menu.Box = box.Transform;
        menu.SoundToggle = UIStyle.SettingRow(box.Transform, "Sound", UISprites.Music, 130f);
        menu.HapticToggle = UIStyle.SettingRow(box.Transform, "Vibration", UISprites.Vibration, -60f);
        menu.ResumeButton = UIStyle.PillButton(box.Transform, "Resume", "RESUME", UIStyle.Green, UIStyle.GreenShadow,
            new Vector2(0.5f, 0f), new Vector2(520f, 160f), new Vector2(0f, 135f));
        menu.ResumeButton.IsDefault = true;
        menu.Panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return menu;
    }
}
