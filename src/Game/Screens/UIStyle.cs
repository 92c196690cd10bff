/*
 * Assembles widgets in layers: Node makes a child object, At or Fill gives it a RectTransform, and
 * Paint, Picture or Label puts a graphic on it. The larger builders then add a control such as
 * Button or Toggle and hand it the graphics it works with. Positions are offsets from the anchor
 * with y growing upwards, so a negative y hangs below a top anchor. Many inner measures are
 * fractions of the widget's size and scale with it. No listeners are attached here; callers do
 * that on the returned component.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The screens' look in one place: a bold, rounded casual style (white text with a dark outline, saturated
/// buttons sitting on a darker drop shadow, white panels) and the builders that lay widgets out with it.
/// </summary>
public static class UIStyle
{
    public static readonly Color Ink = Color.Hex("#1B1236");
    public static readonly Color Yellow = Color.Hex("#FFC83D");
    public static readonly Color YellowShadow = Color.Hex("#C98A12");
    public static readonly Color Gold = Color.Hex("#FFE14D");
    public static readonly Color Green = Color.Hex("#3BD16F");
    public static readonly Color GreenShadow = Color.Hex("#1F9A4A");
    public static readonly Color Red = Color.Hex("#FF4D5E");
    public static readonly Color RedShadow = Color.Hex("#B8283A");
    public static readonly Color Orange = Color.Hex("#FF9F1C");
    public static readonly Color OrangeShadow = Color.Hex("#C46F00");
    public static readonly Color Purple = Color.Hex("#6C4BFF");
    public static readonly Color PurpleShadow = Color.Hex("#3F2AA8");
    public static readonly Color PanelShadow = new(0.06f, 0.03f, 0.16f, 0.38f);
    /// <summary>
    /// At 60 percent opacity the scene behind stays visible but dimmed.
    /// </summary>
    public static readonly Color Veil = new(0.07f, 0.04f, 0.18f, 0.6f);
    public static readonly Color TextDark = Color.Hex("#2B2150");

    public static readonly Vector2 Center = new(0.5f);

    /// <summary>
    /// Passing false to SetParent keeps the local values instead of the world placement, so the
    /// parent's own scale and position apply to the new child.
    /// </summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A widget pinned at an anchor point, placed by its centre.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Node(parent, name).AddComponent<RectTransform>().Set(anchor, anchor, Center, size, position);

    /// <summary>
    /// Stretches with the parent instead of having a fixed size; inset is passed on to Stretch.
    /// </summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f) =>
        Node(parent, name).AddComponent<RectTransform>().Stretch(inset);

    /// <summary>Where a widget goes in a landscape window instead, keeping its size unless given one.</summary>
    public static T Landscape<T>(T widget, Vector2 anchor, Vector2 position, float? scale = null) where T : Component
    {
        // The widget must already have a RectTransform, and its final size: SizeDelta is read now
        // and handed on as the landscape size. Only scale can alter how large it appears.
        var rt = widget.GameObject.GetComponent<RectTransform>()!;
        widget.GameObject.AddComponent<OrientationLayout>().Landscape(anchor, rt.SizeDelta, position, scale);
        return widget;
    }

    /// <summary>
    /// Adds a new Image, so call it once per node. The outline is written every time, with Ink as
    /// its colour, and callers wanting a paler edge must override it afterwards.
    /// </summary>
    public static Image Paint(RectTransform rt, Color color, float radius = 0f, bool shadow = false, float outline = 0f)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        // Without the flag the shadow fields are left untouched, which lets buttons and badges set
        // a coloured shadow of their own after this call.
        if (shadow) { image.ShadowColor = PanelShadow; image.ShadowOffset = new Vector2(0f, -18f); }
        image.OutlineWidth = outline;
        image.OutlineColor = Ink;
        return image;
    }

    /// <summary>A picture that never takes touches (icons, decorations).</summary>
    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position, Color tint)
    {
        var image = At(parent, name, anchor, size, position).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        // Keeps the sprite's proportions when the box is not of the same shape.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>White text with a dark outline and a soft drop shadow, readable over anything.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position = default,
        Color? color = null, float outline = -1f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = At(parent, name, anchor, box, position).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color ?? Color.White;
        // A negative outline means "derive it from the font size": size 60 gives 5.4. An explicit
        // 0 turns the outline off, as the dark texts on white do.
        label.OutlineWidth = outline >= 0f ? outline : size * 0.09f;
        label.OutlineColor = Ink;
        label.ShadowColor = Ink.WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0f, -size * 0.08f);
        label.Alignment = alignment;
        // Lets the text shrink to stay inside its box, so box limits long wording while size is
        // the wish.
        label.BestFit = true;
        return label;
    }

    /// <summary>A pill-shaped button on a darker base, with a bold label.</summary>
    public static Button PillButton(Transform parent, string name, string text, Color face, Color shadow, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var rt = At(parent, name, anchor, size, position);
        // A radius of half the height makes the ends full half circles: 75 for a button 150 high.
        var image = Paint(rt, face, size.Y * 0.5f);
        image.ShadowColor = shadow;
        image.ShadowOffset = new Vector2(0f, -16f);
        image.OutlineWidth = 6f;
        image.OutlineColor = Ink.WithAlpha(0.55f);
        // A light band across the top half catches the eye like a glossy sweet.
        var gloss = At(rt.Transform, "Gloss", new Vector2(0.5f, 1f), new Vector2(size.X - size.Y * 0.6f, size.Y * 0.22f), new Vector2(0f, -size.Y * 0.2f));
        // The radius is again half of the band's height, 0.22 of the button's. Touches are
        // switched off so that they reach the button's face.
        Paint(gloss, Color.White.WithAlpha(0.28f), size.Y * 0.11f).RaycastTarget = false;
        // The text box is 60 narrower than the button, which keeps wording 30 clear of the rounded
        // ends on both sides.
        Label(rt.Transform, "Label", text, size.Y * 0.44f, Center, new Vector2(size.X - 60f, size.Y), new Vector2(0f, 4f));
        var button = rt.GameObject.AddComponent<Button>();
        // The face is the graphic the button uses to show its states; gloss and label are not part
        // of that.
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A round button with a white icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Color face, Color shadow, Vector2 anchor, float size, Vector2 position)
    {
        var rt = At(parent, name, anchor, new Vector2(size), position);
        // Width and height are both size, so half of it as radius gives a circle.
        var image = Paint(rt, face, size * 0.5f);
        image.ShadowColor = shadow;
        image.ShadowOffset = new Vector2(0f, -12f);
        image.OutlineWidth = 6f;
        image.OutlineColor = Ink.WithAlpha(0.55f);
        Picture(rt.Transform, "Icon", icon, Center, new Vector2(size * 0.58f), new Vector2(0f, 2f), Color.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>An on/off switch: a pill track and a white knob.</summary>
    public static Toggle Switch(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rt = At(parent, name, anchor, new Vector2(190f, 100f), position);
        // Half of the track's height of 100, for round ends.
        var track = Paint(rt, Green, 50f);
        track.OutlineWidth = 5f;
        track.OutlineColor = Ink.WithAlpha(0.4f);
        var knob = At(rt.Transform, "Knob", Center, new Vector2(84f), Vector2.Zero);
        var knobImage = Paint(knob, Color.White, 42f);
        knobImage.ShadowColor = Ink.WithAlpha(0.3f);
        knobImage.ShadowOffset = new Vector2(0f, -6f);
        // The knob covers part of the track, so it lets touches through to the track that carries
        // the toggle.
        knobImage.RaycastTarget = false;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.Knob = knob;
        toggle.Track = track;
        toggle.OnColor = Green;
        toggle.OffColor = Color.Hex("#B8B2C8");
        // Measured from the track's centre. The knob's edge then lies at 45 + 42 = 87 of the half
        // width 95, leaving 8 at the end, the same as the (100 - 84) / 2 above and below.
        toggle.KnobTravel = 45f;
        toggle.TargetGraphic = track;
        return toggle;
    }

    /// <summary>A white panel with a coloured header ribbon carrying its title; returns the panel.</summary>
    public static RectTransform Panel(Transform parent, string name, string title, Vector2 size, Color ribbon, Color ribbonShadow)
    {
        var box = At(parent, name, Center, size);
        var face = Paint(box, Color.White, 64f, shadow: true);
        face.OutlineWidth = 8f;
        face.OutlineColor = Ink.WithAlpha(0.85f);
        // The ribbon's centre lies 10 above the panel's top edge. Being 150 high, it sticks out 85
        // above and covers the top 65 of the panel, so content must start below that.
        var header = At(box.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(size.X - 120f, 150f), new Vector2(0f, 10f));
        var headerImage = Paint(header, ribbon, 40f);
        headerImage.ShadowColor = ribbonShadow;
        headerImage.ShadowOffset = new Vector2(0f, -12f);
        headerImage.OutlineWidth = 6f;
        headerImage.OutlineColor = Ink.WithAlpha(0.7f);
        headerImage.RaycastTarget = false;
        Label(header.Transform, "Title", title, 76f, Center, new Vector2(size.X - 180f, 140f), new Vector2(0f, 4f));
        // The outer box is returned, not the header, so that callers parent their content to the
        // panel and lay it out from there.
        return box;
    }

    /// <summary>A white text box with a grey placeholder (the debug menu's number and name fields).</summary>
    public static InputField TextBox(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string placeholder,
        InputContentType type = InputContentType.Standard)
    {
        var rt = At(parent, name, anchor, size, position);
        // The outline width goes through Paint, but its colour has to be softened afterwards
        // because Paint sets plain Ink.
        var face = Paint(rt, Color.White, 24f, outline: 5f);
        face.OutlineColor = Ink.WithAlpha(0.6f);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.ContentType = type;
        var textSize = size.Y * 0.5f;
        // The text box is 48 narrower than the field, a margin of 24 on both sides. The
        // placeholder uses the same box, size and alignment, so typed text starts where the hint
        // stood.
        field.TextComponent = Label(rt.Transform, "Text", "", textSize, Center, new Vector2(size.X - 48f, size.Y), Vector2.Zero, TextDark, 0f, TextAnchor.MiddleLeft);
        // Label always sets a shadow, which would smudge dark text on white; hence the clear
        // colour.
        field.TextComponent.ShadowColor = Color.Clear;
        // Keeps the typed text at one size instead of letting it shrink as the entry grows longer.
        field.TextComponent.BestFit = false;
        field.Placeholder = Label(rt.Transform, "Placeholder", placeholder, textSize, Center, new Vector2(size.X - 48f, size.Y), Vector2.Zero,
            TextDark.WithAlpha(0.4f), 0f, TextAnchor.MiddleLeft);
        field.Placeholder.ShadowColor = Color.Clear;
        field.CaretColor = Purple;
        return field;
    }

    /// <summary>A white choice box showing the chosen option with a small arrow.</summary>
    public static Dropdown Choice(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, IEnumerable<string> options)
    {
        var rt = At(parent, name, anchor, size, position);
        var face = Paint(rt, Color.White, 24f, outline: 5f);
        face.OutlineColor = Ink.WithAlpha(0.6f);
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = face;
        // List entries are at least 90 high even for a low box: a height of 70 gives 90, a height
        // of 120 gives 120.
        dropdown.ItemHeight = MathF.Max(90f, size.Y);
        dropdown.ItemFontSize = size.Y * 0.45f;
        dropdown.ItemTextColor = TextDark;
        // Being 120 narrower and shifted 30 to the left, the caption leaves 30 free at the left
        // edge and 90 at the right for the arrow.
        dropdown.CaptionText = Label(rt.Transform, "Caption", "", size.Y * 0.5f, Center, new Vector2(size.X - 120f, size.Y), new Vector2(-30f, 0f), TextDark, 0f, TextAnchor.MiddleLeft);
        dropdown.CaptionText.ShadowColor = Color.Clear;
        var arrow = Picture(rt.Transform, "Arrow", UISprites.Play, new Vector2(1f, 0.5f), new Vector2(size.Y * 0.45f), new Vector2(-size.Y * 0.5f, 0f), Purple);
        // A quarter turn reuses the right-pointing play triangle as the arrow.
        arrow.Rotation = 90f;
        // The options go in last, when the caption and the item measures are already set.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A settings line: a round icon, a name and a switch.</summary>
    public static Toggle SettingRow(Transform panel, string name, Sprite icon, float y)
    {
        // The row is 720 wide and has no graphic of its own; y counts from the panel's centre,
        // positive upwards.
        var row = At(panel, name, Center, new Vector2(720f, 130f), new Vector2(0f, y));
        // An x of 59 is half the badge's width, so the badge sits flush with the row's left edge.
        var badge = At(row.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(118f), new Vector2(59f, 0f));
        var badgeImage = Paint(badge, Purple, 59f);
        badgeImage.ShadowColor = PurpleShadow;
        badgeImage.ShadowOffset = new Vector2(0f, -8f);
        badgeImage.RaycastTarget = false;
        Picture(badge.Transform, "Icon", icon, Center, new Vector2(70f), Vector2.Zero, Color.White);
        // The name serves twice: "Sound" names the row and shows as "SOUND", upper-cased the same
        // way under any device language. The text spans 150 to 490 from the left, between the
        // badge, which ends at 118, and the switch, which starts at 530.
        var label = Label(row.Transform, "Name", name.ToUpperInvariant(), 60f, new Vector2(0f, 0.5f), new Vector2(340f, 110f), new Vector2(320f, 0f),
            TextDark, 0f, TextAnchor.MiddleLeft);
        label.ShadowColor = Color.Clear;
        // Half the switch's width of 190 as offset puts it flush with the right edge.
        return Switch(row.Transform, "Switch", new Vector2(1f, 0.5f), new Vector2(-95f, 0f));
    }
}
