using Scoopfall.Content;
using Scoopfall.Desktop.Audio;
using Scoopfall.Desktop.Graphics;

namespace Scoopfall.Desktop.Tests;

// The test runner never calls this; the tests start this assembly again in a child process so that a
// window or an audio device lives and dies outside the test host.
public static class Program
{
    public const string RenderProbe = "--render-probe";
    public const string AudioProbe = "--audio-probe";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == RenderProbe)
        {
            return GraphicsSelfCheck.Run(args[1]);
        }

        if (args.Length == 1 && args[0] == AudioProbe)
        {
            return RunAudioProbe();
        }

        Console.Error.WriteLine($"usage: {RenderProbe} <png> | {AudioProbe}");
        return 64;
    }

    static int RunAudioProbe()
    {
        using var bank = new SoundBank(new Scoopfall.Engine.Log(Scoopfall.Engine.LogConsole.Stderr));
        Console.WriteLine($"audio enabled: {bank.IsEnabled}");
        foreach (string name in SoundNames.All)
        {
            bank.Play(name, 0.5f, 1.1f);
        }

        bank.Play("no-such-clip");
        bank.PlayLoop(SoundNames.Music);
        for (int frame = 0; frame < 10; frame++)
        {
            bank.Update();
            Thread.Sleep(16);
        }

        Console.WriteLine($"music looping: {bank.IsLoopPlaying(SoundNames.Music)}");
        bank.StopLoop(SoundNames.Music);
        Console.WriteLine($"music after stop: {bank.IsLoopPlaying(SoundNames.Music)}");
        return 0;
    }
}
