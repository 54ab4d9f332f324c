using System.Text.Json;

namespace Scoopfall.Desktop.Tests.Cli;

// The built executable as other tools drive it.
public sealed class ProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void Screenshot_draws_the_frames_saves_the_png_and_exits_0()
    {
        string png = Path.Combine(_dir, "nested", "start.png");

        ProcessResult result = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["play", "--scene", "0", "--screenshot", png, "--frames", "3", "--data-dir", _dir], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [Fact]
    public void Sim_stdout_is_one_json_object_and_logs_go_to_stderr()
    {
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "sim", "--scene", "1", "--seconds", "2", "--data-dir", _dir], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        using var doc = JsonDocument.Parse(result.StdOut);
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Contains("DEBUG sim:", result.StdErr);
    }
}
