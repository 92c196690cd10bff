/*
 * Builds the simulated network's ads once as a tree of widgets, then keeps that tree in step with
 * the network by polling it. Build creates the canvas, sets Network, makes the three roots and
 * runs Refresh, which LateUpdate repeats from then on. Refresh turns on at most one root and
 * updates the countdowns, progress and moving shapes of the ad on show. Control goes the other way
 * only through the close and skip buttons, which call the network; the widgets then change when a
 * later Refresh sees its new state.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// What the simulated network shows, as widgets on a canvas above every screen: the interstitial card with its
/// close button, the rewarded video with its countdown and skip, the bottom banner. A shown ad's backdrop takes
/// every touch, so nothing reaches the game beneath it.
/// </summary>
public sealed class SimulatedAdView : MonoBehaviour
{
    public const int CanvasSortOrder = 1000;

    // Countdown texts made once, so a frame formats nothing.
    private static readonly string[] Numbers = MakeTexts("", 100);
    private static readonly string[] RewardIn = MakeTexts("Reward in ", 100);

    private static readonly Color CardTop = Color.Hex("#FF7A59");
    private static readonly Color CardBottom = Color.Hex("#7B3FE4");
    private static readonly Color BannerBlue = Color.Hex("#1E88E5");
    /// <summary>
    /// BuildInterstitial reads one colour per block by index, so this needs at least as many
    /// entries as _blocks has slots.
    /// </summary>
    private static readonly Color[] BlockColors = [UIStyle.Gold, Color.Hex("#3DDC97"), Color.Hex("#4CC9F0"), Color.Hex("#F72585")];

    /// <summary>
    /// While this is null, Refresh returns at once and clicks do nothing. Setting it on a component
    /// that Build did not make would let Refresh run into the widget fields below, which are still
    /// null.
    /// </summary>
    public SimulatedAdNetwork? Network;

    private GameObject _interstitial = null!, _rewarded = null!, _banner = null!;
    private Button _close = null!, _skip = null!, _interstitialBackdrop = null!, _rewardedBackdrop = null!;
    private GameObject _closeWaiting = null!, _closeReady = null!;
    private Image _closeRing = null!, _progress = null!;
    private Text _closeCount = null!, _rewardCount = null!;
    private readonly RectTransform[] _blocks = new RectTransform[4];
    private readonly RectTransform[] _shapes = new RectTransform[6];
    /// <summary>
    /// The index last written to each countdown label. -1 matches no index, so the first update
    /// always replaces the text the label was built with.
    /// </summary>
    private int _shownCount = -1, _shownReward = -1;

    public Button CloseButton => _close;
    public Button SkipButton => _skip;
    public GameObject InterstitialRoot => _interstitial;
    public GameObject RewardedRoot => _rewarded;
    public GameObject BannerRoot => _banner;

    /// <summary>Builds the view under <paramref name="parent"/> for the given network.</summary>
    public static SimulatedAdView Build(Transform parent, SimulatedAdNetwork network)
    {
        var go = new GameObject("SimulatedAds");
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var view = go.AddComponent<SimulatedAdView>();
        view.Network = network;
        view.BuildBanner(go.Transform);
        view.BuildInterstitial(go.Transform);
        view.BuildRewarded(go.Transform);
        // The builders leave all three roots as created, so this pass hides the ones that don't
        // apply without waiting for the first LateUpdate.
        view.Refresh();
        return view;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Matches the widgets to what the network has on screen.</summary>
    public void Refresh()
    {
        var n = Network;
        if (n == null) return;
        // Read once, so the three switches below agree and two roots can't be on together.
        var showing = n.Showing;
        SetActive(_banner, n.BannerVisible && showing == SimulatedAdKind.None);
        SetActive(_interstitial, showing == SimulatedAdKind.Interstitial);
        SetActive(_rewarded, showing == SimulatedAdKind.Rewarded);
        float t = Time.UnscaledTime;
        if (showing == SimulatedAdKind.Interstitial)
        {
            bool ready = n.CloseButtonEnabled;
            SetActive(_closeReady, ready);
            SetActive(_closeWaiting, !ready);
            // The button's own object stays active in both states; only its two child faces swap,
            // and this flag decides whether it can be pressed.
            _close.Interactable = ready;
            // Enter and Space close it once it may be closed; until then they land on the backdrop, never on the
            // screen beneath.
            _close.IsDefault = ready;
            _interstitialBackdrop.IsDefault = !ready;
            if (!ready)
            {
                float delay = MathF.Max(n.CloseDelay, 1e-3f);
                // With a delay of 3 and 0.75 seconds shown the ring is a quarter full. The floor
                // on delay keeps a zero setting from dividing by zero.
                _closeRing.FillAmount = Math.Clamp(n.ShownSeconds / delay, 0f, 1f);
                SetText(_closeCount, Numbers, (int)MathF.Ceiling(delay - n.ShownSeconds), ref _shownCount);
            }
            // The blocks rest at x = -285, -95, 95 and 285, which leaves 20 between blocks 170
            // wide, and bob between y = 286 and 314, each 0.9 radians after its neighbour.
            for (int i = 0; i < _blocks.Length; i++)
                _blocks[i].AnchoredPosition = new Vector2((i - 1.5f) * 190f, 300f + MathF.Sin(t * 2.4f + i * 0.9f) * 14f);
        }
        else if (showing == SimulatedAdKind.Rewarded)
        {
            // Rounded up, so 4.2 seconds left reads "Reward in 5" and the text reaches 0 only when
            // no time is left.
            SetText(_rewardCount, RewardIn, (int)MathF.Ceiling(n.RewardSecondsLeft), ref _shownReward);
            _progress.FillAmount = Math.Clamp(n.ShownSeconds / MathF.Max(n.VideoSeconds, 1e-3f), 0f, 1f);
            // Every shape has its own speed and offset, so they drift apart, staying within 400 of
            // the centre sideways and between -400 and 560 vertically.
            for (int i = 0; i < _shapes.Length; i++)
            {
                float phase = t * (0.35f + i * 0.07f) + i * 1.7f;
                _shapes[i].AnchoredPosition = new Vector2(400f * MathF.Sin(phase), 80f + 480f * MathF.Cos(phase * 1.3f));
            }
        }
    }

    private void BuildInterstitial(Transform canvas)
    {
        var root = UIStyle.Fill(canvas, "Interstitial");
        _interstitial = root.GameObject;
        // The backdrop takes every touch that misses the card's button.
        UIStyle.Paint(root, new Color(0.04f, 0.03f, 0.10f, 0.86f));
        _interstitialBackdrop = Swallow(root);

        var card = UIStyle.At(root.Transform, "Card", UIStyle.Center, new Vector2(960f, 1640f));
        var face = UIStyle.Paint(card, CardBottom, 72f, shadow: true);
        // The card's painted parts are not touch targets, so a touch on them falls through to the
        // backdrop's button. A new decorative part needs the same setting, or it will catch
        // touches itself.
        face.RaycastTarget = false;
        // Rounded ends in the gradient's end colours, the gradient straight between them.
        var top = UIStyle.At(card.Transform, "Top", new Vector2(0.5f, 1f), new Vector2(960f, 200f), new Vector2(0f, -100f));
        UIStyle.Paint(top, CardTop, 72f).RaycastTarget = false;
        var middle = UIStyle.Fill(card.Transform, "Gradient");
        // The inset equals the card's corner radius of 72, so the square-cornered gradient never
        // covers the rounded corners.
        middle.OffsetMin = new Vector2(0f, 72f);
        middle.OffsetMax = new Vector2(0f, -72f);
        var gradient = UIStyle.Paint(middle, CardTop);
        gradient.GradientBottom = CardBottom;
        gradient.RaycastTarget = false;
        var rim = UIStyle.Fill(card.Transform, "Rim");
        // A clear fill with only an outline, added after the gradient so that the line lies over
        // the coloured parts.
        var rimImage = UIStyle.Paint(rim, Color.Clear, 72f, outline: 8f);
        rimImage.OutlineColor = Color.White.WithAlpha(0.6f);
        rimImage.RaycastTarget = false;

        AdTag(card.Transform, new Vector2(0f, 1f), new Vector2(110f, -80f));
        for (int i = 0; i < _blocks.Length; i++)
        {
            // The starting place matches the one Refresh computes, without the bob. If the spacing
            // or height changes here, change it there too, since Refresh overwrites it.
            var block = UIStyle.At(card.Transform, "Block" + i, UIStyle.Center, new Vector2(170f), new Vector2((i - 1.5f) * 190f, 300f));
            var image = UIStyle.Paint(block, BlockColors[i], 38f, outline: 7f);
            image.RaycastTarget = false;
            _blocks[i] = block;
        }
        UIStyle.Label(card.Transform, "Title", "Block Party", 140f, UIStyle.Center, new Vector2(860f, 170f), new Vector2(0f, 20f));
        UIStyle.Label(card.Transform, "Tagline", "Stack, match and pop!", 64f, UIStyle.Center, new Vector2(860f, 90f), new Vector2(0f, -110f));
        for (int i = 0; i < 5; i++)
            UIStyle.Picture(card.Transform, "Star" + i, UISprites.Star, UIStyle.Center, new Vector2(70f), new Vector2((i - 2) * 84f, -220f),
                i < 4 ? UIStyle.Gold : Color.White.WithAlpha(0.45f));
        // Only looks like a button: no Button component is added, so pressing it opens nothing.
        var play = UIStyle.At(card.Transform, "Install", UIStyle.Center, new Vector2(620f, 160f), new Vector2(0f, -560f));
        var playFace = UIStyle.Paint(play, UIStyle.Yellow, 80f);
        playFace.ShadowColor = UIStyle.YellowShadow;
        playFace.ShadowOffset = new Vector2(0f, -16f);
        playFace.RaycastTarget = false;
        UIStyle.Label(play.Transform, "Label", "PLAY FREE", 70f, UIStyle.Center, new Vector2(560f, 150f), Vector2.Zero, UIStyle.Ink, 0f).ShadowColor = Color.Clear;

        var close = UIStyle.At(card.Transform, "Close", new Vector2(1f, 1f), new Vector2(120f), new Vector2(-90f, -90f));
        // Unlike the other faces, this one is not taken out of touch handling, because it is the
        // graphic the close button works with. A radius of 60 on a 120 square makes it a circle.
        var closeFace = UIStyle.Paint(close, new Color(0f, 0f, 0f, 0.35f), 60f);
        _close = close.GameObject.AddComponent<Button>();
        _close.TargetGraphic = closeFace;
        _close.OnClick.AddListener(CloseClicked);

        _closeWaiting = UIStyle.Fill(close.Transform, "Waiting").GameObject;
        var ring = UIStyle.Fill(_closeWaiting.Transform, "Ring");
        _closeRing = UIStyle.Paint(ring, Color.White.WithAlpha(0.45f));
        _closeRing.Type = ImageType.Filled;
        _closeRing.FillMethod = FillMethod.Radial360;
        _closeRing.RaycastTarget = false;
        // Covers the middle of the radial fill so that only a band 12 wide shows around it. It has
        // to come after the ring and before the seconds label, or it would hide the number.
        var hole = UIStyle.At(_closeWaiting.Transform, "Hole", UIStyle.Center, new Vector2(96f));
        UIStyle.Paint(hole, Color.Hex("#2A1B4F"), 48f).RaycastTarget = false;
        _closeCount = UIStyle.Label(_closeWaiting.Transform, "Seconds", "3", 64f, UIStyle.Center, new Vector2(100f), Vector2.Zero);

        _closeReady = UIStyle.Fill(close.Transform, "Ready").GameObject;
        var white = UIStyle.Fill(_closeReady.Transform, "Face");
        UIStyle.Paint(white, Color.White, 60f, outline: 6f).RaycastTarget = false;
        UIStyle.Picture(_closeReady.Transform, "Cross", UISprites.Cross, UIStyle.Center, new Vector2(64f), Vector2.Zero, UIStyle.Ink);
    }

    private void BuildRewarded(Transform canvas)
    {
        var root = UIStyle.Fill(canvas, "Rewarded");
        _rewarded = root.GameObject;
        UIStyle.Paint(root, new Color(0.02f, 0.02f, 0.05f, 1f));
        // Enter and Space do nothing while the video plays: only the skip button or Escape skips it.
        _rewardedBackdrop = Swallow(root);
        _rewardedBackdrop.IsDefault = true;
        var stage = UIStyle.At(root.Transform, "Stage", UIStyle.Center, new Vector2(1080f, 1920f));
        for (int i = 0; i < _shapes.Length; i++)
        {
            // Diameters run from 120 to 320, and the radius of half the size below turns each
            // square into a circle.
            float size = 120f + 40f * i;
            var shape = UIStyle.At(stage.Transform, "Shape" + i, UIStyle.Center, new Vector2(size));
            var c = i % 3 == 0 ? CardTop : i % 3 == 1 ? UIStyle.Gold : Color.Hex("#4CC9F0");
            UIStyle.Paint(shape, c.WithAlpha(0.75f), size * 0.5f).RaycastTarget = false;
            _shapes[i] = shape;
        }
        UIStyle.Label(root.Transform, "Title", "Block Party", 120f, UIStyle.Center, new Vector2(900f, 160f), new Vector2(0f, -420f));
        AdTag(root.Transform, new Vector2(0f, 1f), new Vector2(110f, -90f));
        _rewardCount = UIStyle.Label(root.Transform, "Countdown", "Reward in 5", 60f, new Vector2(0f, 1f), new Vector2(520f, 90f),
            new Vector2(300f, -200f), alignment: TextAnchor.MiddleLeft);
        // Refresh never disables this button, so the video can be skipped from its first moment,
        // unlike the interstitial with its close delay.
        _skip = UIStyle.PillButton(root.Transform, "Skip", "Skip (no reward)", UIStyle.Purple, UIStyle.PurpleShadow,
            new Vector2(1f, 1f), new Vector2(460f, 120f), new Vector2(-270f, -100f));
        _skip.OnClick.AddListener(SkipClicked);
        var track = UIStyle.At(root.Transform, "Track", new Vector2(0.5f, 0f), new Vector2(1080f, 24f), new Vector2(0f, 12f));
        UIStyle.Paint(track, Color.White.WithAlpha(0.2f)).RaycastTarget = false;
        var bar = UIStyle.Fill(track.Transform, "Progress");
        _progress = UIStyle.Paint(bar, UIStyle.Gold);
        // FillAmount only has an effect on a filled image, so without this type the bar would show
        // full width from the start.
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.RaycastTarget = false;
    }

    private void BuildBanner(Transform canvas)
    {
        var strip = Node(canvas, "Banner");
        // Anchored to both bottom corners, so the zero width means the full width of the canvas,
        // at a height of 150.
        strip.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f));
        _banner = strip.GameObject;
        UIStyle.Paint(strip, BannerBlue);
        var edge = Node(strip.Transform, "Edge");
        edge.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 6f));
        UIStyle.Paint(edge, Color.White.WithAlpha(0.5f)).RaycastTarget = false;
        var icon = UIStyle.At(strip.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(104f), new Vector2(80f, 0f));
        UIStyle.Paint(icon, UIStyle.Gold, 24f).RaycastTarget = false;
        UIStyle.Label(strip.Transform, "Text", "Block Party - play free", 54f, new Vector2(0f, 0.5f), new Vector2(720f, 100f),
            new Vector2(510f, 0f), alignment: TextAnchor.MiddleLeft);
        UIStyle.Label(strip.Transform, "Ad", "Ad", 44f, new Vector2(1f, 0.5f), new Vector2(100f, 80f), new Vector2(-70f, 0f));
    }

    private static void AdTag(Transform parent, Vector2 anchor, Vector2 position)
    {
        var tag = UIStyle.At(parent, "AdTag", anchor, new Vector2(120f, 72f), position);
        UIStyle.Paint(tag, UIStyle.Gold, 20f).RaycastTarget = false;
        UIStyle.Label(tag.Transform, "Label", "AD", 46f, UIStyle.Center, new Vector2(110f, 70f), Vector2.Zero, UIStyle.Ink, 0f).ShadowColor = Color.Clear;
    }

    /// <summary>A button that does nothing and never moves: it takes the keyboard's presses meant for a screen beneath.</summary>
    private static Button Swallow(RectTransform backdrop)
    {
        var button = backdrop.GameObject.AddComponent<Button>();
        // The button sits on the ad's root, so the usual shrink on a press would scale the whole
        // ad with it.
        button.PressedScale = 1f;
        return button;
    }

    private static RectTransform Node(Transform parent, string name) => UIStyle.Node(parent, name).AddComponent<RectTransform>();

    /// <summary>
    /// Nothing is hidden here: the network decides what the click does, and the root goes off once
    /// Showing has changed.
    /// </summary>
    private void CloseClicked() => Network?.Close();
    private void SkipClicked() => Network?.Skip();

    private static void SetActive(GameObject go, bool active)
    {
        // Refresh calls this every frame, so the check limits SetActive to real changes.
        if (go.ActiveSelf != active) go.SetActive(active);
    }

    private static void SetText(Text label, string[] texts, int value, ref int shown)
    {
        // Out-of-range values stick to the ends: -2 shows entry 0 and 250 shows entry 99. The
        // comparison has to follow the clamp, because shown holds clamped indexes. Each label
        // needs its own shown field, as the same index stands for different text in each array.
        value = Math.Clamp(value, 0, texts.Length - 1);
        if (value == shown) return;
        shown = value;
        label.Value = texts[value];
    }

    private static string[] MakeTexts(string prefix, int n)
    {
        var result = new string[n];
        for (int i = 0; i < n; i++) result[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return result;
    }
}
