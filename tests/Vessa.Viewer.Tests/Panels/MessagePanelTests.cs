/*
 * Checks the message banner: the text for each message type, the slide between its resting height
 * of 300 and its shown height of -240, and the events around it. Showing and hiding update IsShown
 * and raise their events during the call, while the movement runs in later frames, so a test can
 * see the banner reported as hidden while it is still sliding in. MessageComplete ends this for
 * good, and requests after it have no effect.
 */
using Vessa.Viewer.Panels;

namespace Vessa.Viewer.Tests.Panels;

public class MessagePanelTests
{
    private static float Y(MessagePanel panel) => ViewerWorld.Anchored(panel).Y;

    [Theory]
    [InlineData(MessageTypeEnum.AddedToCart, "Added to shopping cart.")]
    [InlineData(MessageTypeEnum.LoadError, "Failed to load the asset.\nPlease restart.")]
    [InlineData(MessageTypeEnum.PlaneDetect, "Having hard time detecting surface.\nAre you moving your phone?")]
    [InlineData(MessageTypeEnum.TooDark, "Uh oh, there's a lighting issue!\nMake sure your space is well lit.")]
    [InlineData(MessageTypeEnum.TooFast, "Woah, slow down!\nMove your phone slowly left to right.")]
    [InlineData(MessageTypeEnum.WeirdAngle, "Is your phone held correctly?\nAngle your camera towards a surface.")]
    [InlineData(MessageTypeEnum.NoInternet, "Please check your internet connection.")]
    public void EachMessageShowsItsTextOnTheLinesItBreaksInto(MessageTypeEnum type, string text)
    {
        var v = new ViewerWorld();
        var shown = new List<(MessageTypeEnum, string)>();
        v.Parts.MessagePanel.OnMessageShownEvent += (t, s) => shown.Add((t, s));
        v.Parts.MessagePanel.ShowMessage(type);
        var msgText = v.Parts.MessagePanel.msgText!;
        Assert.Equal(text, msgText.Value);
        // The laid-out lines must match the explicit line breaks exactly, so no message may wrap
        // any further.
        Assert.Equal(text.Split('\n'), msgText.Lines);
        // One entry means that the event was raised once, and it is there without a frame having
        // been run.
        Assert.Equal([(type, text)], shown);
    }

    [Fact]
    public void AHideDuringTheShowWaitsForItThenSlidesBackOverSixTenths()
    {
        var v = new ViewerWorld();
        var panel = v.Parts.MessagePanel;
        int hidden = 0;
        panel.OnMessageHiddenEvent += () => hidden++;
        Assert.Equal(300f, Y(panel));
        double start = v.Time;
        panel.ShowMessage(MessageTypeEnum.TooDark);
        Assert.True(panel.IsShown);
        v.Run(0.2f);
        panel.Hide();
        Assert.False(panel.IsShown);
        // The hidden event comes with the request, although the banner has not finished sliding in
        // yet.
        Assert.Equal(1, hidden);

        var track = new List<(double T, float Y)>();
        // Sliding in and out takes 0.6 + 0.6 = 1.2 s, so recording until 1.6 s catches the whole
        // way back.
        while (v.Time < start + 1.6)
        {
            v.World.Step(ViewerWorld.Frame);
            track.Add((v.Time - start, Y(panel)));
        }
        var arrived = track.Where(p => p.Y == -240f).ToList();
        Assert.NotEmpty(arrived);
        Assert.InRange(arrived[0].T, 0.6, 0.7);
        // The queued slide back has to begin within a few frames of arrival, so the banner may be
        // seen at -240 in three samples at most.
        Assert.True(arrived.Count <= 3, "the banner waited at -240 instead of sliding straight back");
        var back = track.First(p => p.T > arrived[0].T && p.Y == 300f).T;
        Assert.InRange(back - arrived[0].T, 0.6, 0.7);
    }

    [Fact]
    public void AHideOfAHiddenBannerJumpsInAndSlidesOut()
    {
        var v = new ViewerWorld();
        var panel = v.Parts.MessagePanel;
        // With no show before it, the slide out still begins at the shown position, which is why
        // the banner is at -240 one frame later.
        panel.Hide();
        v.World.Step(ViewerWorld.Frame);
        Assert.Equal(-240f, Y(panel));
        v.Run(0.8f);
        Assert.Equal(300f, Y(panel));
    }

    [Fact]
    public void MessageCompleteParksTheBannerForGood()
    {
        var v = new ViewerWorld();
        var panel = v.Parts.MessagePanel;
        int hidden = 0;
        panel.OnMessageHiddenEvent += () => hidden++;
        panel.ShowMessage(MessageTypeEnum.TooFast);
        v.Run(0.3f);
        // The banner is caught between its two positions, so the jump to 300 below cannot be a
        // slide that had already ended.
        Assert.InRange(Y(panel), -239f, 299f);

        panel.MessageComplete();
        Assert.Equal(300f, Y(panel));
        Assert.Equal(1, hidden);
        panel.ShowMessage(MessageTypeEnum.LoadError);
        panel.Hide();
        panel.MessageComplete();
        v.Run(1.5f);
        Assert.Equal(300f, Y(panel));
        // The text is still that of TooFast and IsShown is still true from that first show, so the
        // later ShowMessage, Hide and MessageComplete changed nothing.
        Assert.StartsWith("Woah", panel.msgText!.Value, StringComparison.Ordinal);
        Assert.True(panel.IsShown);
        Assert.Equal(1, hidden);
    }
}
