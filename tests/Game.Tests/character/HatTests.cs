/*
 * Checks that the hat catalog and the figures agree. One test takes each shop slot and gender and
 * looks for a usable hat on a figure of each look; the other examines the hat meshes themselves
 * for unique ids and a sensible height on the head. Both read the default catalog from the
 * resources.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class HatTests : FigureTest
{
    /// <summary>
    /// Nine slots times two genders give 18 cases. The catalog needs at least nine hats in each
    /// list, or indexing it fails.
    /// </summary>
    public static IEnumerable<object[]> ShopSlots()
    {
        for (int i = 0; i < 9; i++)
        {
            yield return new object[] { i, true };
            yield return new object[] { i, false };
        }
    }

    [Theory]
    [MemberData(nameof(ShopSlots))]
    public void Every_shop_slot_has_a_hat_for_each_gender_on_every_body(int index, bool male)
    {
        HatCatalog catalog = Resources.Load<HatCatalog>(HatCatalog.c_DefaultPath)!;
        HatDefinition def = (male ? catalog.male : catalog.female)[index];
        foreach (FigureVisual look in FigureFactory.LoadVisuals())
        {
            FigureRig rig = FigureFactory.Create(look.id, look);
            GameObject? hat = rig.GetHat(index, male);
            Assert.NotNull(hat);
            Assert.Same(rig.hatSlot, hat!.transform.parent);
            // Hats are built in advance and stay hidden until chosen, so a new figure must show
            // none.
            Assert.False(hat.activeSelf);
            Mesh? mesh = hat.GetComponent<MeshRenderer>()!.mesh;
            Assert.True(mesh != null && mesh.vertexCount > 0, $"hat {def.id} draws nothing");
            // The object's name ends with the id from the catalog, which shows that the slots of
            // rig and catalog are in the same order.
            Assert.EndsWith(def.id, hat.name);
        }
    }

    [Fact]
    public void The_hats_of_a_gender_are_all_different_and_sit_on_the_head()
    {
        HatCatalog catalog = Resources.Load<HatCatalog>(HatCatalog.c_DefaultPath)!;
        foreach (List<HatDefinition> list in new[] { catalog.male, catalog.female })
        {
            // A new set for each list, so an id may occur once for each gender but not twice
            // within one.
            HashSet<string> ids = new();
            foreach (HatDefinition hat in list)
            {
                Assert.True(ids.Add(hat.id), $"hat {hat.id} twice");
                Bounds b = HatMeshes.For(hat).bounds;
                // Around the head's centre: reaching above the hair, not floating off it.
                Assert.True(b.max.y > FigureSkeleton.HeadRadius, $"{hat.id} does not reach over the head");
                // The hat's lowest point may lie at most 0.1 above the top of the head.
                Assert.True(b.min.y < FigureSkeleton.HeadRadius + 0.1f, $"{hat.id} floats above the head");
            }
        }
    }
}
