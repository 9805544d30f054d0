/*
 * Routes the first command-line argument to one benchmark method and returns 0 once it finishes;
 * anything unmatched prints the usage text and returns 2. Modes with a required operand carry a
 * `when` guard, so leaving the operand out also ends at the usage text instead of indexing past
 * the array. Numbers are parsed with the invariant culture, and text that is not a number throws
 * out of Main. The `bare` mode is also run as a child process by StartupRatio, so its name and its
 * one path operand must match that caller.
 */
using System.Globalization;
using Octoplay.Desktop.Showcase;

namespace Octoplay.EngineBench;

/// <summary>
/// Frame, start-up and idle measurements of the engine that a micro-benchmark cannot take:
///   frames-headless | frames-window | startup APP | idle APP | play SCENE | table APP | session MINUTES
/// (APP is the built desktop executable; window modes need DISPLAY.)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // With no arguments the mode is the empty string, which matches no case and so reaches the
        // usage text.
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "bare" when args.Length > 1:
                StartupBenchmarks.Bare(args[1]);
                return 0;
            case "bare-poll" when args.Length > 1:
                IdleBenchmarks.BarePoll(float.Parse(args[1], CultureInfo.InvariantCulture));
                return 0;
            case "startup-ratio" when args.Length > 1:
                StartupBenchmarks.StartupRatio(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10);
                return 0;
            case "frames-headless":
                FrameBenchmarks.FramesHeadless();
                return 0;
            case "frames-window":
                FrameBenchmarks.FramesWindow();
                return 0;
            case "ui-list":
                FrameBenchmarks.UiList(args.Length > 1 && args[1] == "window");
                return 0;
            case "play" when args.Length > 1:
                // The range from 2 is valid even when only two arguments were given: it then
                // yields an empty array.
                PlayFrameBenchmarks.Run(args[1], args[2..]);
                return 0;
            case "bare-spin" when args.Length > 1:
                IdleBenchmarks.BareSpin(float.Parse(args[1], CultureInfo.InvariantCulture));
                return 0;
            case "session" when args.Length > 1:
                SessionBenchmarks.Run(float.Parse(args[1], CultureInfo.InvariantCulture));
                return 0;
            case "table" when args.Length > 1:
                IdleBenchmarks.Table(args[1], args[2..]);
                return 0;
            case "frames-game" when args.Length > 1:
                FrameBenchmarks.FramesGame(args[1], args[2..]);
                return 0;
            case "startup" when args.Length > 1:
                StartupBenchmarks.Startup(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5);
                return 0;
            case "idle" when args.Length > 1:
                // The optional operands go by position, so a settle time can only be given after a
                // scene: `idle APP - 4` passes "-" as the scene and 4 seconds.
                IdleBenchmarks.Idle(args[1], args.Length > 2 ? args[2] : ShowcaseScene.StillName, args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 2.5f);
                return 0;
            default:
                Console.Error.WriteLine("usage: frames-headless | frames-window | ui-list [window] | frames-game SCENE [PREF=INT | click=BUTTON | hold=X,Y ...] | startup APP [runs] | startup-ratio APP [runs] | bare PNG | idle APP|bare [scene|-] [settle seconds] | play SCENE [PREF=INT | click=BUTTON | hold=X,Y | drag=X0,Y0,X1,Y1 ...] | table APP [--measure SECONDS] [app arguments] | session MINUTES");
                return 2;
        }
    }
}
