using System.Numerics;
using Vessa.Engine.UI;
using Vessa.Viewer.Panels;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ViewerCanvasWindowTests
{
    private readonly WindowFixture fixture;

    public ViewerCanvasWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void Shots()
    {
        foreach (var (w, h) in new[] { (540, 960), (960, 540) })
        {
            using var screen = new ViewerScreen(fixture, w, h);
            screen.Parts.MainPanel.ShowScanAnimation();
            screen.Parts.LoadProgress.group!.Alpha = 1; screen.Parts.LoadProgress.ring!.FillAmount = 0.42f; screen.Parts.LoadProgress.percentText!.Value = "42%"; screen.Render(20, "main");
            screen.Parts.MessagePanel.ShowMessage(MessageTypeEnum.WeirdAngle);
            screen.Render(25, "banner");
            screen.Parts.HelpPanel.Show(0.5f, 0f);
            screen.Render(40, "help");
        }
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
    }
}
