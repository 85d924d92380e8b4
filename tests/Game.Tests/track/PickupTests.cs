/*
 * Runs the real figure through pickups laid on the main scene's track and checks what it eats,
 * what it leaves alone and how its fat and score change. OpenTrack has to come first, because it
 * fetches the figure and spline that the helpers share and clears the scene's own pickups. Lay
 * then places copies of a template by distance along the spline, and RunFor taps the start control
 * and lets the run go on for a number of frames. The last test needs no run and inspects the food
 * templates themselves.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Track;

public sealed class PickupTests : MainSceneTest
{
    private Game.Characters.Character m_Figure = null!;
    private Spline m_Track = null!;

    /// <summary>Opens the main scene with the track cleared of its own pickups, so a test sees only the ones it lays.</summary>
    private void OpenTrack()
    {
        // The scene has to be open before the two singletons are read, since the figure and the
        // current spline come from it.
        OpenMain();
        m_Figure = HumanControl.Instance.m_Character;
        m_Track = GuidingManager.Instance.CurrentSpline!;
        ClearPickups();
    }

    /// <summary>Lays copies of a track template on the running line, every <paramref name="spacing"/> metres from <paramref name="from"/>.</summary>
    private List<GameObject> Lay(string template, int count, float from, float spacing, string? layer = null)
    {
        GameObject t = Resources.Load<GameObject>(template)!;
        List<GameObject> laid = new();
        for (int i = 0; i < count; i++)
        {
            GameObject o = EngineObject.Instantiate(t);
            // Distances in metres are converted to the spline's own parameter first, so the
            // spacing stays even along the curve.
            o.transform.position = m_Track.Interpolate(m_Track.DistanceToTF(from + spacing * i));
            if (layer != null)
            {
                o.layer = LayerMask.NameToLayer(layer);
            }
            // Food gets its own template value back through Init and then picks the model it
            // shows. Gems carry no Food component and skip this.
            if (o.TryGetComponent(out Food food))
            {
                food.Init(food.IncreaseValue);
                food.ChangeFood();
            }
            laid.Add(o);
        }
        return laid;
    }

    private void RunFor(int frames)
    {
        // The press is held for one frame so that the input is seen before the release. That frame
        // counts towards the total, hence frames - 1 afterwards.
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        Frames(frames - 1);
    }

    [Fact]
    public void A_figure_running_through_a_food_line_and_past_gems_eats_every_one_and_grows_by_what_they_give()
    {
        OpenTrack();
        // The small foods lie at 6 to 20 m, the large one at 23 m and the gems at 26 and 28 m, so
        // a figure beyond 30 m has passed them all.
        List<GameObject> foods = Lay("GameData/Track/Food", 8, 6f, 2f);
        foods.AddRange(Lay("GameData/Track/FoodLarge", 1, 23f, 1f));
        List<GameObject> gems = Lay("GameData/Track/Gem", 2, 26f, 2f);
        int eaten = 0, collected = 0;
        m_Figure.onFoodEaten += () => eaten++;
        m_Figure.onGemCollected += () => collected++;
        float fat = m_Figure.toFatValue;
        float scaleBefore = m_Figure.transform.localScale.x;

        RunFor(300);

        Assert.True(m_Track.TFToDistance(m_Figure.m_Movement.TotalTF) > 30f, "the figure ran past the whole line");
        Assert.All(foods, f => Assert.False(f.activeSelf));
        Assert.All(gems, g => Assert.False(g.activeSelf));
        Assert.Equal(9, eaten);
        Assert.Equal(2, collected);
        // Each gem is a point of the run score, with its sparkle.
        Assert.Equal(2, Economy.PointSystemControl.Instance.currentPoint);
        // 5 s of running at the run rate; eight foods of 18 and one of 60 give their value over 1.5; a gem gives 15.
        float rate = m_Figure.m_Movement.GetState(typeof(Hefty.Game.Characters.TypeStates.RunState))!.FatConsumtion();
        // With the values above this is 8 x 12 + 40 + 2 x 15 = 166 fat gained, from which the cost
        // of 300 frames, five seconds, is taken.
        float gained = 8 * Game.Characters.Character.FoodFat(18, false) + Game.Characters.Character.FoodFat(60, false) + 2 * Gem.c_GemIncreaseValue;
        Assert.Equal(fat - rate * 5f + gained, m_Figure.toFatValue, 1);
        Assert.Equal(m_Figure.toFatValue, m_Figure.CurrentFatValue, 1);
        Assert.True(m_Figure.transform.localScale.x > scaleBefore, "the figure shows the fat it ate");
    }

    [Fact]
    public void Food_off_the_pickup_layer_and_a_bare_trigger_on_it_are_run_through_and_left_alone()
    {
        OpenTrack();
        List<GameObject> offLayer = Lay("GameData/Track/Food", 3, 6f, 2f, "Default");
        GameObject bare = new("Marker") { layer = GameLayers.Pickups };
        bare.AddComponent<BoxCollider>().isTrigger = true;
        bare.transform.position = m_Track.Interpolate(m_Track.DistanceToTF(14f));
        // Guards the premise: the figure does handle this layer, so the marker is left alone for
        // having no pickup component and not because of its layer.
        Assert.True(EngineObject.FindObjectOfType<CharacterCollision>()!.m_HandleCollisionLayer.Contains(GameLayers.Pickups));
        float fat = m_Figure.toFatValue;

        RunFor(200);

        // The last thing laid is the marker at 14 m, so 16 m proves that the figure really met it
        // and the three foods.
        Assert.True(m_Track.TFToDistance(m_Figure.m_Movement.TotalTF) > 16f, "the figure ran past them");
        Assert.All(offLayer, f => Assert.True(f.activeSelf));
        Assert.True(bare.activeSelf);
        Assert.True(m_Figure.toFatValue < fat, "it only burnt fat");
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }

    [Theory]
    // template, value, scale
    [InlineData("GameData/Track/Food", 18, 0.626f)]
    [InlineData("GameData/Track/FoodLarge", 60, 0.92f)]
    public void A_food_template_shows_one_of_its_generated_foods_sized_by_its_value(string template, int value, float scale)
    {
        OpenMain();
        Food food = EngineObject.Instantiate(Resources.Load<GameObject>(template)!).GetComponent<Food>()!;
        // Well away from the figure, which would eat it.
        food.transform.position = new Vector3(50f, 0f, 0f);
        Assert.Equal(4, food.foods.Length);
        Assert.Equal(GameLayers.Pickups, food.gameObject.layer);
        Assert.True(food.GetComponent<SphereCollider>()!.isTrigger);

        // ChangeFood may pick a different model each round, so it has to hide the previous one as
        // well as show the new one; Assert.Single fails on two visible models as much as on none.
        for (int round = 0; round < 12; round++)
        {
            food.Init(food.IncreaseValue);
            food.ChangeFood();
            Frames(1);
            GameObject shown = Assert.Single(food.foods, v => v.activeSelf);
            MeshRenderer r = shown.GetComponent<MeshRenderer>()!;
            Assert.True(r.mesh!.vertexCount > 100, "a real generated food, not an empty renderer");
        }
        // Init has been fed the food's own value twelve times by now. Value and scale still being
        // the expected ones shows that repeated calls do not add up.
        Assert.Equal(value, food.GetIncreaseValue());
        Assert.Equal(scale, food.transform.localScale.x, 4);
    }
}
