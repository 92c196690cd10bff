/*
 * Exercises renderer components without opening a window: how material and property block combine,
 * what counts as transparent, and how bounds and registration follow the scene. Most tests build
 * their renderers through Make, then change one thing and read the effective value back. The
 * registry, the lights and the scene are static, so each test calls Runtime.Reset before it
 * creates objects. Checks on exact counts would otherwise see what an earlier test left behind.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RendererComponentTests
{
    [Fact]
    public void Material_makes_a_private_copy_and_leaves_the_shared_one_alone()
    {
        Runtime.Reset();
        var shared = new Material { Color = Color.Red };
        var a = Make(shared); var b = Make(shared);

        // Reading Material is what makes the copy and puts it in a's SharedMaterial. The edit then
        // reaches a alone, while b still points at the shared instance.
        a.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        // A second read must return the same copy; a fresh one each time would lose earlier edits.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Blue, a.EffectiveColor);
    }

    [Fact]
    public void Property_blocks_are_copied_in_and_out_and_tint_the_material()
    {
        Runtime.Reset();
        var r = Make(new Material { Color = new Color(1f, 0.5f, 1f) });
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(0.5f, 1f, 1f));
        r.SetPropertyBlock(block);
        block.SetColor("_Color", Color.Black); // later edits do not leak in

        // Block and material colours multiply channel by channel: 1 x 0.5, 0.5 x 1 and 1 x 1 give
        // (0.5, 0.5, 1). Had the later black edit leaked in, red, green and blue would be 0.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), r.EffectiveColor);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        // Reading back gives the block's own colour, not the product with the material.
        Assert.Equal(new Color(0.5f, 1f, 1f), read.GetColor("_Color"));

        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(new Color(1f, 0.5f, 1f), r.EffectiveColor);
    }

    [Fact]
    public void Either_colour_name_tints_and_property_ids_reach_the_same_values()
    {
        Runtime.Reset();
        // The same name must give the same id for as long as callers keep it, since ids are stored
        // once and used in place of names.
        int baseColor = Shader.PropertyToID("_BaseColor");
        Assert.Equal(baseColor, Shader.PropertyToID("_BaseColor"));
        Assert.NotEqual(baseColor, Shader.PropertyToID("_Color"));
        Assert.Equal("_BaseColor", Shader.NameOf(baseColor));
        Assert.Throws<ArgumentOutOfRangeException>(() => Shader.NameOf(-1));

        var material = new Material();
        material.SetColor(baseColor, new Color(1f, 0.5f, 1f));
        Assert.Equal(new Color(1f, 0.5f, 1f), material.GetColor("_BaseColor"));
        var r = Make(material);
        var block = new MaterialPropertyBlock();
        block.SetColor(baseColor, new Color(0.5f, 1f, 1f));
        r.SetPropertyBlock(block);
        // Here both colours were set under _BaseColor by id, yet the product equals that of the
        // _Color test, so either name feeds the tint.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), r.EffectiveColor);
    }

    [Fact]
    public void A_property_block_texture_overrides_the_material_texture()
    {
        Runtime.Reset();
        // Both textures have the same size, so only the reference tells which one is in effect.
        var own = new Texture2D(2, 2); var icon = new Texture2D(2, 2);
        var r = Make(new Material { MainTexture = own });
        Assert.Same(own, r.EffectiveTexture);

        var block = new MaterialPropertyBlock();
        block.SetTexture(Shader.PropertyToID("_MainTex"), icon);
        r.SetPropertyBlock(block);
        Assert.Same(icon, r.EffectiveTexture);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Same(icon, read.GetTexture("_MainTex"));

        r.SetPropertyBlock(null);
        Assert.Same(own, r.EffectiveTexture);
    }

    [Theory]
    [InlineData("Lit", false, 2000, 1f, 1f, false)]
    [InlineData("Lit", true, 2000, 1f, 1f, true)]
    [InlineData("UnlitTransparent", false, 2000, 1f, 1f, true)]
    [InlineData("Lit", false, 3000, 1f, 1f, true)]
    [InlineData("Lit", false, 2000, 0.5f, 1f, true)]   // the material faded
    [InlineData("Lit", false, 2000, 1f, 0.2f, true)]   // one renderer faded through its block
    public void Transparent_things_are_told_apart_from_solid_ones(string shader, bool transparent, int queue, float materialAlpha, float blockAlpha, bool expected)
    {
        Runtime.Reset();
        var r = Make(new Material(shader) { Transparent = transparent, RenderQueue = queue, Color = Color.White.WithAlpha(materialAlpha) });
        // Without a block the first five rows test the material alone; only the last row fades
        // through the block.
        if (blockAlpha < 1f)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", Color.White.WithAlpha(blockAlpha));
            r.SetPropertyBlock(block);
        }
        Assert.Equal(expected, r.IsTransparent);
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_the_mesh()
    {
        Runtime.Reset();
        var r = Make(new Material());
        r.Transform.Position = new Vector3(5f, 0f, 0f);
        r.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        r.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), r.Bounds.Center);
        Assert.Equal(1f, r.Bounds.Size.X, 4);   // the stretched x now runs along z
        Assert.Equal(2f, r.Bounds.Size.Z, 4);

        // The bounds were already read once, so this second move fails if they are cached and not
        // refreshed. The mesh swap below does the same for size.
        r.Transform.Position = new Vector3(0f, 3f, 0f);
        Assert.Equal(new Vector3(0f, 3f, 0f), r.Bounds.Center);

        r.Mesh = MeshFactory.Box(new Vector3(1f, 4f, 1f));
        Assert.Equal(4f, r.Bounds.Size.Y, 4);
    }

    [Fact]
    public void Only_enabled_renderers_and_lights_of_active_objects_are_registered()
    {
        Runtime.Reset();
        var a = Make(new Material()); var b = Make(new Material()); var c = Make(new Material());
        var light = new GameObject("sun").AddComponent<Light>();
        Assert.Equal(3, RenderRegistry.Renderers.Count);

        // Two ways out of the registry: b is disabled itself, a through its inactive object. Only
        // c remains.
        b.Enabled = false;
        a.GameObject.SetActive(false);
        Assert.Equal(new Renderer[] { c }, RenderRegistry.Renderers);
        a.GameObject.SetActive(true);
        // DestroyImmediate takes c out at once, without waiting for a frame to end. With a active
        // again and b still disabled, only a is left.
        EngineObject.DestroyImmediate(c.GameObject);
        Assert.Equal(new Renderer[] { a }, RenderRegistry.Renderers);
        Assert.Same(light, Assert.Single(Light.AllLights));

        Runtime.Reset();
        Assert.Empty(RenderRegistry.Renderers);
        Assert.Empty(Light.AllLights);
    }

    [Fact]
    public void Billboard_sprites_are_bounded_whichever_way_they_turn()
    {
        Runtime.Reset();
        var tex = new Texture2D(100, 200);
        var go = new GameObject("fan");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        var sr = go.AddComponent<SpriteRenderer>();
        // At 100 pixels per unit the 100 by 200 texture is 1 by 2 units. The pivot (0.5, 0) puts
        // the object's position at the middle of the bottom edge.
        sr.Sprite = Sprite.Create(tex, 100f, new Vector2(0.5f, 0f));
        sr.Billboard = BillboardMode.Upright;
        Span<Vector3> corners = stackalloc Vector3[4];
        // The bounds get no facing direction, so one box must hold the corners for all three:
        // along x, along z and diagonally between.
        foreach (var right in new[] { Vector3.UnitX, Vector3.UnitZ, Vector3.Normalize(new Vector3(1f, 0f, 1f)) })
        {
            sr.GetCorners(right, Vector3.UnitY, corners);
            Assert.Equal(2f, corners[3].Y - corners[0].Y, 4);             // stands upright, two units tall
            Assert.Equal(1f, Vector3.Distance(corners[0], corners[1]), 4); // one unit wide
            foreach (var p in corners) Assert.True(sr.Bounds.Contains(p));
        }
    }

    // Without a window the font is not loaded, so widths are estimates; only the placement is checked.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -1f)]
    [InlineData(TextAnchor.MiddleCenter, -0.5f, -0.5f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0f)]
    [InlineData(TextAnchor.UpperCenter, -0.5f, -1f)]
    public void World_text_is_placed_by_its_anchor(TextAnchor anchor, float minX, float minY)
    {
        Runtime.Reset();
        var text = new GameObject("label").AddComponent<TextMesh>();
        text.Text = "Hello\nworld";
        text.CharacterSize = 0.5f;
        text.Anchor = anchor;
        var size = text.Measure();
        Assert.True(size.X > 0f);
        // Two lines: the first takes one character size, the second adds one line step, hence 0.5
        // + 0.5 x LineHeight.
        Assert.Equal(0.5f + 0.5f * TextRenderer.LineHeight, size.Y, 4);
        var b = text.LocalBounds;
        // The expected minimum is a fraction of the measured size, so it holds whatever the width
        // estimate is. MiddleCenter starts half a width left of the origin and half a height below
        // it.
        Assert.Equal(minX * size.X, b.Min.X, 4);
        Assert.Equal(minY * size.Y, b.Min.Y, 4);
        Assert.Equal(size.X, b.Size.X, 4);
    }

    /// <summary>
    /// Gives a renderer with a unit box, enabled on an active object and so registered at once. The
    /// bounds test relies on the size of 1: scaled by 2 on x, it measures 2 along that side.
    /// </summary>
    private static MeshRenderer Make(Material material)
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(1f);
        r.SharedMaterial = material;
        return r;
    }
}
