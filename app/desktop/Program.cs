using Octoplay.Engine;

namespace Octoplay.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Without a sound device this falls back to silent playback; the games behave the same.
        using var host = new DesktopHost(options, OpenSound(() => RaylibAudioBackend.CreateOrSilent()));
        // A player sees each game's how-to-play card the first time the game opens, unless a setting says otherwise.
        if (host.Runtime.Settings.Get(Octoplay.Shell.Kit.HowToPlayView.FirstOpenSetting) == null)
        {
            host.Runtime.Settings.Set(Octoplay.Shell.Kit.HowToPlayView.FirstOpenSetting, "true");
        }
        AppScenes.Registrations.Add(rt => Octoplay.Shell.ShellApp.Register(rt, ShippedGames.All));
        AppScenes.StartScene = Octoplay.Shell.ShellApp.StartScene;
        AppScenes.Register(host.Runtime);
        return host.Run(options.Scene ?? AppScenes.StartScene);
    }

    /// <summary>The sound device opens on a worker, so the window opens meanwhile (opening it can take a second).</summary>
    public static IAudioBackend OpenSound(Func<IAudioBackend> open) => new DeferredAudioBackend(open);
}
