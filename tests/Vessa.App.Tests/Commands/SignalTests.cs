/*
 * Sends SIGTERM (15) and SIGINT (2) to a running preview and a running content server, and expects
 * each to exit with 0 within 20 seconds. Each test waits for a line of output before it signals,
 * so the signal meets a program already at work.
 */
using Vessa.App.Content;
using Vessa.App.Preview;
using Vessa.Gltf.Tests;

namespace Vessa.App.Tests.Commands;

public sealed class SignalTests
{
    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void A_preview_ends_cleanly_on_SIGTERM_and_SIGINT_and_removes_its_copy_of_the_file(int signal)
    {
        // A child inherits an ignored SIGINT, so signal 2 could not be judged in that case.
        if (!OperatingSystem.IsLinux() || (signal == 2 && VessaProcess.SigintIgnored))
        {
            return;
        }
        var file = Path.Combine(Directory.CreateTempSubdirectory("vessa-signal-").FullName, "sample.glb");
        File.WriteAllBytes(file, SampleModel.Bytes());
        using var vessa = VessaProcess.Start("preview", "--headless", file);

        if (!vessa.WaitForOutput("vessa preview: loaded sample.glb"))
        {
            Assert.Fail(vessa.ErrorOutput());
        }
        // The folder name carries the process id, so copies made by other previews do not match.
        var copies = Directory.GetDirectories(Path.GetTempPath(), $"{PreviewSource.FolderPrefix}{vessa.Process.Id}-*");
        Assert.Single(copies);
        vessa.Signal(signal);

        Assert.True(vessa.Process.WaitForExit(TimeSpan.FromSeconds(20)), "the preview still runs after the signal");
        Assert.Equal(0, vessa.Process.ExitCode);
        Assert.False(Directory.Exists(copies[0]));
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(2)]
    public void The_content_server_stops_on_SIGTERM_and_SIGINT(int signal)
    {
        if (!OperatingSystem.IsLinux() || (signal == 2 && VessaProcess.SigintIgnored))
        {
            return;
        }
        // Port 0 lets the system pick a free port, which avoids clashes with other servers.
        using var vessa = VessaProcess.Start("serve", "--port", "0", "--root", CatalogLocator.FindDefaultRoot()!);

        if (!vessa.WaitForOutput("Serving "))
        {
            Assert.Fail(vessa.ErrorOutput());
        }
        vessa.Signal(signal);

        Assert.True(vessa.Process.WaitForExit(TimeSpan.FromSeconds(20)), "the server still runs after the signal");
        Assert.Equal(0, vessa.Process.ExitCode);
    }
}
