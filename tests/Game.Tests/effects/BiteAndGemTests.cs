/*
 * Plays a food pickup and a gem pickup in the opened main scene and checks what the player sees of
 * them: crumb colours, the squash of the body and the gem's way to the score text. The food test
 * lays a Food of the wanted shape ahead of the figure, hands it to GetFood and then steps single
 * frames to sample the body's scale. The gem test compares the gem's screen distance to the score
 * at two moments, then waits until nothing flies. Both open the main scene first and act on the
 * figure held by HumanControl.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Effects;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Effects;

public sealed class BiteAndGemTests : MainSceneTest
{
    private static Food LayFood(Character figure, PickupShape shape)
    {
        GameObject o = EngineObject.Instantiate(Resources.Load<GameObject>("GameData/Track/Food")!);
        o.transform.position = figure.transform.position + Vector3.forward * 30f;
        Food food = o.GetComponent<Food>()!;
        foreach (GameObject v in food.foods)
        {
            v.SetActive(v.GetComponent<PickupLook>()!.shape == shape);
        }
        // Show the chosen variant as the food's own.
        for (int i = 0; i < 400 && food.ShownShape != shape; i++)
        {
            // The call takes no shape, so it is repeated until ShownShape matches. The limit of
            // 400 keeps a shape that does not come up from hanging the run; the caller's first
            // assertion then reports it.
            food.ChangeFood();
        }
        return food;
    }

    [Theory]
    [InlineData(PickupShape.Burger)]
    [InlineData(PickupShape.Donut)]
    [InlineData(PickupShape.CakeSlice)]
    public void A_bite_throws_crumbs_in_the_foods_colours_and_squashes_the_body_not_the_figure(PickupShape shape)
    {
        OpenMain();
        Character figure = HumanControl.Instance.m_Character;
        Food food = LayFood(figure, shape);
        Assert.Equal(shape, food.ShownShape);
        Transform hips = figure.CurrentHumanVisual!.GetComponent<FigureRig>()!.body!.transform;

        figure.GetFood(food);

        ParticleControl fx = ParticleControl.Instance;
        // lastFood counts meals without wrapping, so the modulo turns it into the slot of the
        // effect that was just played.
        ParticleSystem crumbs = fx.foodFX[fx.lastFood % fx.foodFX.Length].GetComponent<ParticleSystem>()!;
        FoodCrumbs.ColorsOf(shape, out Color main, out Color accent);
        Assert.Equal(main, crumbs.startColor);
        Assert.Equal(accent, crumbs.transform.GetChild(0).GetComponent<ParticleSystem>()!.startColor);
        Assert.True(crumbs.isPlaying);

        BiteSquash squash = figure.GetComponent<BiteSquash>()!;
        // One frame cannot be both below 0.95 and above 1.01, so each phase is remembered in its
        // own flag over the 20 frames.
        bool flattened = false;
        bool stretched = false;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            flattened |= hips.localScale.y < 0.95f;
            stretched |= hips.localScale.y > 1.01f;
            // The figure's own scale (fat and the fever roll own it) stays even.
            Vector3 s = figure.transform.localScale;
            Assert.Equal(s.x, s.y, 4);
            Assert.Equal(s.x, s.z, 4);
        }
        Assert.True(flattened && stretched);
        // The comparisons are exact: after 20 frames the squash must be over and the body back at
        // one, with no small remainder to add up over many bites.
        Assert.Equal(0f, squash.Amount);
        Assert.Equal(Vector3.one, hips.localScale);
        Assert.Null(figure.CurrentHumanVisual.GetComponent<Collider>() is { } c && c.transform == hips ? c : null);
    }

    [Fact]
    public void A_collected_gem_flies_into_the_score()
    {
        OpenMain();
        Character figure = HumanControl.Instance.m_Character;
        GameObject o = EngineObject.Instantiate(Resources.Load<GameObject>("GameData/Track/Gem")!);
        o.transform.position = figure.transform.position + Vector3.forward * 3f;
        Frames(1);

        figure.GetGem(o.GetComponent<Gem>()!);
        Assert.Equal(1, GemFlight.Instance.FlyingCount);
        Assert.True(GemFlight.Instance.TryGetFirst(out Vector2 start));
        // Taken in screen space so that it can be compared with the flight's screen positions.
        Rect score = ((RectTransform)Hefty.Game.Economy.PointSystemControl.Instance.pointTxt!.transform).GetScreenRect();
        Frames(20);
        Assert.True(GemFlight.Instance.TryGetFirst(out Vector2 later));
        Assert.True((later - score.center).magnitude < (start - score.center).magnitude);
        // The flight is still under way after 20 frames and must have ended by frame 35.
        Frames(15);
        Assert.Equal(0, GemFlight.Instance.FlyingCount);
    }
}
