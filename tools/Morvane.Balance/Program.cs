using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Morvane.Balance;

/// <summary>
/// Plays the real game headless with the bot and writes what happened:
///   report [--games N] [--waves W] [--jobs J] [--out docs]   N games per skill (and the modest bot buying only ammunition, and nothing) in parallel processes, into BALANCE.md and balance.png
///   play --skill S --seed K [--waves W] [--no-buy|--ammunition-only] [--keep-save DIR]
///                                                            one game; its result as one JSON line (the report's child process);
///                                                            with --keep-save its saved game is copied into the data folder DIR
///   soak [--minutes M] [--seed K]                            the bot and random input for M simulated minutes; the figures on the console
///   speed [--zombies Z] [--seconds S] [--warmup W] [--phases]   frames per second on one thread with the bot playing among Z zombies, after W simulated seconds of warm-up
/// The game keeps its state in statics, so one game runs per process.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Morvane.Balance report|play|soak|speed [options]");
            return 2;
        }

        try
        {
            return args[0] switch
            {
                "play" => PlayOne(args),
                "report" => Report.Run(args),
                "soak" => SoakCommand(args),
                "speed" => Speed.Run(args),
                _ => throw new ArgumentException($"unknown command '{args[0]}'"),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    internal static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    internal static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name, fallback.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new ArgumentException($"{name} wants a positive whole number");

    private static int PlayOne(string[] args)
    {
        BotSkill skill = BotSkill.Parse(Option(args, "--skill", "modest"));
        int seed = IntOption(args, "--seed", 1);
        int waves = IntOption(args, "--waves", 20);
        BuyPolicy buys = Array.IndexOf(args, "--no-buy") >= 0 ? BuyPolicy.Nothing : Array.IndexOf(args, "--ammunition-only") >= 0 ? BuyPolicy.Ammunition : BuyPolicy.Everything;
        using var game = new BotGame(seed);
        GameResult result = game.Play(skill, buys, seed, waves);
        Console.WriteLine(JsonSerializer.Serialize(result));
        string keep = Option(args, "--keep-save", string.Empty);
        if (keep.Length > 0)
        {
            game.CopySavedGame(keep);
        }

        if (game.Errors > 0)
        {
            Console.Error.WriteLine($"{game.Errors} errors logged; the first: {game.FirstError}");
        }

        return 0;
    }

    private static int SoakCommand(string[] args)
    {
        int minutes = IntOption(args, "--minutes", 10);
        int seed = IntOption(args, "--seed", 7);
        SoakResult r = Soak.Run(seed, minutes * 60f, progress: Console.WriteLine);
        Console.WriteLine(r.Describe());
        return r.Errors == 0 ? 0 : 1;
    }
}
