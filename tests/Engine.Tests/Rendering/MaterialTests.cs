/*
 * Checks who sees a change to a material: writes to a shared one reach every renderer that uses
 * it, while reading a renderer's material or materials gives it a copy of its own. Block makes a
 * cube renderer with the given materials in its slots, and tests usually make two, so that B shows
 * whether a change to A leaked. The remaining tests cover copying properties, the signature that
 * groups materials which draw alike, and loading and saving a material as JSON.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTest
{
    private static MeshRenderer Block(string name, params Material[] materials)
    {
        GameObject go = new(name);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void Recolouring_a_shared_material_changes_every_user()
    {
        Material floor = new() { color = Color.white };
        MeshRenderer a = Block("A", floor);
        MeshRenderer b = Block("B", floor);
        // Changed after both renderers were set up, so they must hold a reference to the material,
        // not its values at that time.
        floor.color = Color.red;
        floor.SetColor(Material.EmissionProperty, Color.blue);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.Equal(Color.red, b.sharedMaterial!.color);
        Assert.Equal(Color.blue, b.sharedMaterial.GetColor(Material.EmissionProperty));
    }

    [Fact]
    public void An_instance_changes_only_its_renderer_and_is_made_once()
    {
        Material tier = new() { name = "Tier", color = Color.green };
        MeshRenderer a = Block("A", tier);
        MeshRenderer b = Block("B", tier);
        // Reading material makes the copy and puts it in the slot, so later reads of both material
        // and sharedMaterial return that same copy.
        Material own = a.material!;
        Assert.NotSame(tier, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.green.WithAlpha(0.5f);
        // The copy's alpha is now 0.5; a 1 here and on B shows that the original was not written
        // to.
        Assert.Equal(1f, tier.color.a);
        Assert.Equal(1f, b.sharedMaterial!.color.a);
        Assert.Same(tier, b.sharedMaterial);
        Assert.Equal("Tier (Instance)", own.name);
    }

    [Fact]
    public void A_shared_material_put_in_a_slot_is_copied_before_this_renderer_changes_it()
    {
        Material body = new() { name = "Body" };
        Material tier1 = new() { name = "Tier 1", color = Color.yellow };
        Material tier2 = new() { name = "Tier 2", color = Color.red };
        MeshRenderer a = Block("A", body, tier1);
        MeshRenderer b = Block("B", body, tier1);

        // The block's colour slot gets the next tier, then its alpha drops: only this block may fade.
        Material?[] slots = a.sharedMaterials;
        slots[1] = tier2;
        // The edited array is assigned back, which puts the shared tier2 itself in slot 1, not yet
        // a copy.
        a.sharedMaterials = slots;
        // This read makes the copy, so the fade below lands on it and tier2 stays opaque.
        Material faded = a.materials[1]!;
        faded.color = faded.color.WithAlpha(0.5f);
        Assert.Equal(1f, tier2.color.a);
        Assert.NotSame(tier2, a.sharedMaterials[1]);
        Assert.Same(tier1, b.sharedMaterials[1]);

        // The renderer already had copies of its own, but tier1 is also used by B, so the next
        // read of material must copy again instead of treating the slot as owned.
        a.material = tier1;
        a.material!.color = Color.blue;
        Assert.Equal(Color.yellow, tier1.color);
        Assert.Equal(Color.yellow, b.sharedMaterials[1]!.color);

        // Writing a shared material straight into a slot that once held this renderer's copy: still copied first.
        a.sharedMaterials[1] = tier1;
        a.materials[1]!.color = Color.black;
        Assert.Equal(Color.yellow, tier1.color);
    }

    [Fact]
    public void Properties_copy_from_a_base_material_and_unknown_ones_read_clear()
    {
        Material reference = new();
        Material theme = new();
        theme.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        theme.SetColor(Material.DimProperty, Color.gray);
        theme.SetColor(Material.RimProperty, Color.white);
        // Set on the target but not on the source, to show below that the copy removes it.
        reference.SetColor(Material.ShadowProperty, Color.black);
        // Differs from the shader of theme, so the check below can tell that copying properties
        // leaves the shader alone.
        reference.shader = Shader.unlit;
        reference.CopyPropertiesFromMaterial(theme);
        Assert.Equal(theme.color, reference.color);
        Assert.Equal(Color.gray, reference.GetColor(Material.DimProperty));
        Assert.Equal(Color.white, reference.GetColor(Material.RimProperty));
        // Copying replaces the whole set: a property the base lacks is gone.
        Assert.Equal(Color.clear, reference.GetColor(Material.ShadowProperty));
        Assert.Same(Shader.unlit, reference.shader);
        // A new material starts with the properties of its shader: the default one has a shadow
        // colour, while the unlit one has no rim colour.
        Assert.True(new Material().HasProperty(Material.ShadowProperty));
        Assert.False(new Material(Shader.unlit).HasProperty(Material.RimProperty));
        Assert.Same(Shader.lit, Shader.Find(Shader.LitName));
        Assert.Null(Shader.Find("Nope"));
    }

    [Fact]
    public void Materials_that_draw_alike_but_for_their_colour_share_a_signature()
    {
        Material a = new() { color = Color.red };
        Material b = new() { color = Color.blue };
        // Red and blue are both opaque, and the colour itself is not part of the signature.
        Assert.Equal(a.SignatureId, b.SignatureId);
        b.SetColor(Material.EmissionProperty, Color.white);
        Assert.NotEqual(a.SignatureId, b.SignatureId);
        // Clear emission counts the same as emission that was never set, so the signature returns
        // to that of a.
        b.SetColor(Material.EmissionProperty, Color.clear);
        Assert.Equal(a.SignatureId, b.SignatureId);
        // Alpha is the exception to the rule for colours: at 0.5 the material no longer draws like
        // an opaque one and needs another signature.
        b.color = Color.blue.WithAlpha(0.5f);
        Assert.NotEqual(a.SignatureId, b.SignatureId);
    }

    [Fact]
    public void A_material_file_gives_its_shader_colour_and_named_colours_and_saves_back_the_same()
    {
        // Colours are written as red, green, blue and alpha in hex. The alpha of 80 is 128 of 255,
        // about 0.5, which is what makes the loaded material transparent.
        const string text = """{ "$type": "Material", "shaderName": "Hefty/Unlit", "color": "#FF000080", "colors": [ { "name": "_EmissionColor", "value": "#00FF00FF" } ] }""";
        List<ContentError> errors = new();
        Material? m = ContentSerializer.Parse(text, "GameData/Materials/Glow.json", errors) as Material;
        Assert.Empty(errors);
        Assert.NotNull(m);
        Assert.Same(Shader.unlit, m!.shader);
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), m.color);
        Assert.True(m.IsTransparent);
        Assert.Equal(Color.green, m.GetColor(Material.EmissionProperty));
        // The saved text is parsed again with the same error list, so the check that follows
        // covers this second pass too.
        Material? again = ContentSerializer.Parse(ContentSerializer.Save(m), "GameData/Materials/Glow.json", errors) as Material;
        Assert.Empty(errors);
        Assert.Equal(m.color, again!.color);
        Assert.Equal(Color.green, again.GetColor(Material.EmissionProperty));
    }
}
