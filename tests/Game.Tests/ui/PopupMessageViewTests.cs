/*
 * Shows a message in the popup and closes it twice, once with its button and once with the Space
 * key, allowing half a second after each step before visibility is read.
 */
using Hefty.Engine;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class PopupMessageViewTests : MainSceneTest
{
    [Fact]
    public void A_message_shows_its_text_and_continue_or_space_closes_it()
    {
        OpenMain();
        PopupMessageView popup = PopupMessageView.Instance;
        popup.ShowMessage("Back online!");
        Seconds(0.5f);
        Assert.True(popup.IsVisible);
        Assert.Equal("Back online!", popup.m_Text!.text);

        Tap(ButtonIn(popup, "ContinueButton"));
        Seconds(0.5f);
        Assert.False(popup.IsVisible);

        popup.ShowMessage("Again");
        Seconds(0.5f);
        // Held for one frame, then released, to make a single press.
        Runtime.Input.SetKey(KeyCode.Space, true);
        Frames(1);
        Runtime.Input.SetKey(KeyCode.Space, false);
        Seconds(0.5f);
        Assert.False(popup.IsVisible);
    }
}
