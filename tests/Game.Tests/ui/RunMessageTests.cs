/*
 * Checks two kinds of text shown during a run: the praise line on the HUD and the texts that float
 * in the world. The praise test calls the HUD's handlers directly and steps time to see the line
 * replaced and switched off. The other checks the facing rule without a scene, then opens one and
 * watches the text pools.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class RunMessageTests : MainSceneTest
{
    [Fact]
    public void Praise_comes_only_for_a_real_push_end_the_second_replaces_the_first_and_it_goes_after_its_time()
    {
        // The three hit texts get the same word, so the check holds whichever one is picked.
        Sdk.Texts.Table["Reward_Hit_Text_1"] = "Hit!";
        Sdk.Texts.Table["Reward_Hit_Text_2"] = "Hit!";
        Sdk.Texts.Table["Reward_Hit_Text_3"] = "Hit!";
        OpenMain();
        GameplayView hud = GameplayView.Instance;
        Text message = hud.visualRewardTxt!;
        Assert.False(message.gameObject.activeSelf);
        hud.OnPushEnd(false);
        Assert.False(message.gameObject.activeSelf);
        hud.OnPushEnd(true);
        Assert.True(message.gameObject.activeSelf);
        // These texts are given no entry here, so the key itself is shown.
        Assert.StartsWith("Reward_Text_", message.text, System.StringComparison.Ordinal);
        Seconds(0.8f);
        hud.OnHitBlock();
        Assert.Equal("Hit!", message.text);
        float time = message.GetComponent<DisableActiveSec>()!.second;
        // 0.8 s had already passed under the first message, so a line still visible here means the
        // second one restarted the time.
        Seconds(time - 0.1f);
        Assert.True(message.gameObject.activeSelf);
        Seconds(0.2f);
        Assert.False(message.gameObject.activeSelf);
        hud.ShowPitStopReward("I'm Rich!");
        Assert.Equal("I'm Rich!", message.text);
    }

    [Fact]
    public void Floating_texts_face_along_the_runner_on_the_ground_and_a_bite_places_a_nom_made_with_the_scene_beside_it()
    {
        // Straight up has no direction on the ground, so no rotation is given. Below, the height
        // of 5 is dropped and the remaining +x gives a yaw of 90.
        Assert.Equal(Quaternion.identity, WorldSpaceMessage.Facing(Vector3.up));
        Quaternion q = WorldSpaceMessage.Facing(new Vector3(1f, 5f, 0f));
        Assert.Equal(90f, q.eulerAngles.y, 2);
        Assert.Equal(0f, q.eulerAngles.x, 2);

        OpenMain();
        WorldSpaceMessage messages = FindComponent<WorldSpaceMessage>("WorldSpaceMessage");
        Character runner = HumanControl.Instance.m_Character;
        // The texts are made with the scene, switched off, so a bite or a gem copies nothing during the run.
        Assert.Equal(WorldSpaceMessage.c_PrewarmedNoms, messages.m_NomTextPooler!.instCopies.Count);
        Assert.Equal(WorldSpaceMessage.c_PrewarmedUps, messages.m_UpTextPooler!.instCopies.Count);
        Assert.DoesNotContain(messages.m_NomTextPooler.instCopies, n => n.activeSelf);
        messages.ShowNomText();
        GameObject nom = Assert.Single(messages.m_NomTextPooler.instCopies, n => n.activeSelf);
        Assert.Same(runner.transform, nom.transform.parent);
        messages.ShowUp1Text();
        GameObject up = Assert.Single(messages.m_UpTextPooler.instCopies, n => n.activeSelf);
        Assert.Null(up.transform.parent);
        // The count has not grown: the text was taken from the pool, not copied.
        Assert.Equal(WorldSpaceMessage.c_PrewarmedNoms, messages.m_NomTextPooler.instCopies.Count);
    }
}
