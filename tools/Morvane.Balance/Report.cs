/*
 * Queues one game per skill, buying policy and seed, and plays each in its own child process,
 * since the game's statics allow one game per process. Run builds the queue, starts the children
 * in parallel and gathers the GameResult that each prints as JSON. Markdown and Plot then turn the
 * finished games into BALANCE.md and balance.png, both reading the same Groups, Share and Reached
 * figures so that table and plot agree. A failed child leaves a null that is dropped from the
 * figures and shows only in the console and the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Morvane.Balance;

/// <summary>Runs the games in child processes and writes the Markdown report and its plot.</summary>
internal static class Report
{
    public static int Run(string[] args)
    {
        // The options are read before any child starts. A value that is not a positive whole
        // number throws ArgumentException, which Program.Main turns into a message and exit code
        // 2.
        int games = Program.IntOption(args, "--games", 6);
        // Targets counts games that survived wave 20, so a limit below 20 leaves that target unmet
        // however well the bot plays.
        int maxWaves = Program.IntOption(args, "--waves", 20);
        // Half the processors, but at least one: on a single core 1 / 2 gives 0, which Max raises
        // to 1.
        int jobs = Program.IntOption(args, "--jobs", Math.Max(1, Environment.ProcessorCount / 2));
        string outDir = Program.Option(args, "--out", "docs");
        var runs = new List<(string Skill, BuyPolicy Buys, int Seed)>();
        foreach (BotSkill s in BotSkill.All)
        {
            for (int g = 0; g < games; g++)
            {
                // Seeds restart at 1000 for each group, so groups are compared on the same seeds:
                // six games use 1000 to 1005.
                runs.Add((s.Name, BuyPolicy.Everything, 1000 + g));
            }
        }

        foreach (BuyPolicy p in (BuyPolicy[])[BuyPolicy.Ammunition, BuyPolicy.Nothing])
        {
            for (int g = 0; g < games; g++)
            {
                runs.Add(("modest", p, 1000 + g));
            }
        }

        var results = new GameResult?[runs.Count];
        var clock = Stopwatch.StartNew();
        // Each iteration writes only its own slot of results, so no lock is needed, and the
        // results keep the queue's order whichever child ends first. Parallel.For returns once all
        // iterations are done.
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            (string skill, BuyPolicy buys, int seed) = runs[i];
            results[i] = PlayInChild(skill, buys, seed, maxWaves);
            Console.WriteLine($"{skill}{(buys == BuyPolicy.Everything ? "" : " " + buys)} seed {seed}: {(results[i] is { } r ? $"{r.Waves.Count(w => w.Survived)} waves" : "failed")}");
        });

        var done = results.Where(r => r is not null).Select(r => r!).ToList();
        string md = Markdown(done, games, maxWaves, jobs, clock.Elapsed.TotalMinutes);
        Directory.CreateDirectory(outDir);
        string path = Path.Combine(outDir, "BALANCE.md");
        // The hand-written account of the tuning survives a new report.
        string notes = File.Exists(path) ? KeptNotes(File.ReadAllText(path)) : "";
        // This overwrites the old report, so the notes must have been taken out of it by now; they
        // go back in after the generated sections.
        File.WriteAllText(path, md + notes);
        Plot(done, maxWaves, Path.Combine(outDir, "balance.png"));
        Console.WriteLine($"Wrote {Path.Combine(outDir, "BALANCE.md")} and balance.png in {clock.Elapsed.TotalMinutes:0.0} min.");
        // The report is written even when games failed; exit code 1 tells the caller that it rests
        // on fewer games than were asked for.
        return done.Count == runs.Count ? 0 : 1;
    }

    /// <summary>
    /// KeptNotes finds the hand-written section by this exact text. If it stops matching the
    /// heading in BALANCE.md, the next report overwrites the notes.
    /// </summary>
    private const string NotesHeading = "## What changed in the tuning";

    private static string KeptNotes(string report)
    {
        int start = report.IndexOf(NotesHeading, StringComparison.Ordinal);
        if (start < 0)
        {
            return "";
        }

        // The section ends at the next second-level heading or at the end of the file. A "### "
        // heading inside the notes does not match, because its third character is not a space.
        int end = report.IndexOf("\n## ", start + NotesHeading.Length, StringComparison.Ordinal);
        // Trimming the end and adding one line break on each side keeps blank lines from piling up
        // when the report is made again and again.
        return Environment.NewLine + (end < 0 ? report[start..] : report[start..(end + 1)]).TrimEnd() + Environment.NewLine;
    }

    /// <summary>
    /// Runs one game through the play command of this same program. Returns null when the child
    /// exits with an error code or prints no JSON line.
    /// </summary>
    private static GameResult? PlayInChild(string skill, BuyPolicy buys, int seed, int maxWaves)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Under the dotnet host (dotnet Morvane.Balance.dll) the child needs the assembly; the
        // tool's own launcher (dotnet run) is the program itself.
        string? entry = Environment.GetCommandLineArgs()[0];
        bool hosted = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet";
        if (hosted && entry.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(entry);
        }

        foreach (string a in new[] { "play", "--skill", skill, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--waves", maxWaves.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        // Buying everything is what play does without a flag, so only the two restricted policies
        // add one.
        if (buys != BuyPolicy.Everything)
        {
            start.ArgumentList.Add(buys == BuyPolicy.Nothing ? "--no-buy" : "--ammunition-only");
        }

        using Process p = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read here. Reading
        // one to its end before the other could hang both processes once the unread pipe fills up.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Text here does not mean failure: play also reports errors logged during a game that it
        // finished with exit code 0.
        if (err.Result.Length > 0)
        {
            Console.Error.WriteLine($"{skill} seed {seed}: {err.Result.Trim()}");
        }

        // Other output may share the stream, so the last line that starts with a brace is taken as
        // the result; play writes its JSON on a single line.
        string? line = output.Split('\n').LastOrDefault(l => l.StartsWith('{'));
        return p.ExitCode == 0 && line is not null ? JsonSerializer.Deserialize<GameResult>(line) : null;
    }

    private static IEnumerable<(string Label, List<GameResult> Games)> Groups(List<GameResult> all)
    {
        foreach (BotSkill s in BotSkill.All)
        {
            // The policy is checked too, because the restricted runs also carry the skill name
            // "modest" and would otherwise be mixed into its group.
            yield return (s.Name, all.Where(r => r.Skill == s.Name && r.Buys == BuyPolicy.Everything).ToList());
        }

        yield return ("modest, ammunition only", all.Where(r => r.Buys == BuyPolicy.Ammunition).ToList());
        yield return ("modest, buying nothing", all.Where(r => r.Buys == BuyPolicy.Nothing).ToList());
    }

    // The share of games that survived wave w: a game that stopped earlier counts as not surviving it.
    private static double Share(List<GameResult> games, int w) =>
        games.Count == 0 ? 0 : games.Count(g => g.Waves.Any(x => x.Wave == w && x.Survived)) / (double)games.Count;

    /// <summary>
    /// The highest wave survived, or 0 for a game that survived none; without the default, Max
    /// would throw on an empty sequence.
    /// </summary>
    private static int Reached(GameResult g) => g.Waves.Where(w => w.Survived).Select(w => w.Wave).DefaultIfEmpty(0).Max();

    private static string Markdown(List<GameResult> all, int games, int maxWaves, int jobs, double minutes)
    {
        // Passed to the formatted lines so that numbers look the same whatever the machine's
        // culture.
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Balance");
        s.AppendLine();
        s.AppendLine("Made by the bot playing the real game headless (see the README's development section):");
        s.AppendLine();
        s.AppendLine("```");
        s.AppendLine(c, $"dotnet run -c Release --project tools/Morvane.Balance -- report --games {games} --waves {maxWaves}");
        s.AppendLine("```");
        s.AppendLine();
        s.AppendLine(c, $"{games} games per row group with seeds 1000–{999 + games}, at most {maxWaves} waves a game, {jobs} games at a time, {minutes:0.0} minutes in all.");
        s.AppendLine("The bot sees the zombies inside a 110° field of view and notices one within 5 m wherever it stands (a player hears it and");
        s.AppendLine("feels its blows); it turns at its skill's rate after its reaction delay with a random aim error, backs away from a zombie");
        s.AppendLine("closer than 6 m, reloads when empty, draws its best gun with rounds (the melee weapon when none has any), and heals below");
        s.AppendLine("40 % health. In each countdown it opens the nearest unopened chest, then buys the next gun when it can pay it with ten");
        s.AppendLine("magazines of rounds (with a cell to carry it, or in the free pistol's place), then ammunition up to ten magazines per gun,");
        s.AppendLine("best gun first, then upgrades of its best gun from what is left over the next gun, its cell and its rounds (it saves for");
        s.AppendLine("the next gun), and starts the next wave at once. It never uses the money bag (its adverts pay without play).");
        s.AppendLine("Skills (turn °/s, reaction s, aim error °, pistol clicks/s): weak 120/0.6/4/2, modest 200/0.35/2.5/3, good 360/0.2/1.2/5.");
        s.AppendLine("\"Ammunition only\" buys rounds for the free pistol and nothing else; \"buying nothing\" takes only what costs nothing (the pistol and the first cell).");
        s.AppendLine();
        s.AppendLine("![share of games surviving each wave](balance.png)");
        s.AppendLine();
        Targets(s, all, maxWaves);
        s.AppendLine("## Furthest wave survived");
        s.AppendLine();
        s.AppendLine("| bot | games | median | lowest | highest |");
        s.AppendLine("|---|---:|---:|---:|---:|");
        foreach ((string label, List<GameResult> g) in Groups(all))
        {
            int[] r = [.. g.Select(Reached).Order()];
            // An empty group gets no row, as r[0] would fail. For an even count the median is the
            // upper middle value: with six games, r[3], the fourth lowest.
            if (r.Length > 0)
            {
                s.AppendLine(c, $"| {label} | {r.Length} | {r[r.Length / 2]} | {r[0]} | {r[^1]} |");
            }
        }

        foreach ((string label, List<GameResult> g) in Groups(all))
        {
            s.AppendLine();
            s.AppendLine(c, $"## {label}");
            s.AppendLine();
            s.AppendLine("Means over the games that played the wave; money spent is what was bought in the countdown after it.");
            s.AppendLine();
            s.AppendLine("| wave | survive | played | time to clear (s) | health lost (net of healing) | money earned | money spent |");
            s.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
            for (int w = 1; w <= maxWaves; w++)
            {
                var rows = g.SelectMany(x => x.Waves.Where(y => y.Wave == w)).ToList();
                // A group's table ends at the first wave that none of its games played.
                if (rows.Count == 0)
                {
                    break;
                }

                // Only games that survived the wave count towards the time to clear it; the dash
                // stands in when there are none, since Average throws on an empty list.
                var cleared = rows.Where(r => r.Survived).ToList();
                string time = cleared.Count == 0 ? "–" : cleared.Average(r => r.Seconds).ToString("0", c);
                // Survival is a share of the whole group, while the means cover only games that
                // played the wave. If four of six games play wave 8 and three survive, the row
                // shows 50 % and 4 played.
                s.AppendLine(c, $"| {w} | {Share(g, w) * 100:0} % | {rows.Count} | {time} | {rows.Average(r => r.HealthLost):0} | {rows.Average(r => r.Earned):0} | {rows.Average(r => r.Spent):0} |");
            }
        }

        long busyFrames = all.Sum(r => r.BusyFrames);
        double busySeconds = all.Sum(r => r.BusySeconds);
        long frames = all.Sum(r => r.Frames);
        double seconds = all.Sum(r => r.Seconds);
        s.AppendLine();
        s.AppendLine("## Simulation speed");
        s.AppendLine();
        // Seconds are summed over the games, so this is the speed of one game, not the throughput
        // of all jobs together. The small floor avoids dividing by zero when no game finished.
        s.AppendLine(c, $"All games: {frames} frames in {seconds:0} s of process time, {frames / Math.Max(seconds, 1e-9):0} frames/s a game (bot included, {jobs} games at a time on a shared machine).");
        if (busyFrames > 0)
        {
            s.AppendLine(c, $"Frames with 40 or more zombies alive: {busyFrames}, {busyFrames / Math.Max(busySeconds, 1e-9):0} frames/s (engine frame only).");
        }

        s.AppendLine();
        s.AppendLine("The one-core figure with 40 zombies and the bot playing comes from the `speed` command: see docs/PERFORMANCE.md, \"The bot among 40 zombies, headless\".");

        return s.ToString();
    }

    // The four balance targets, each with the figure that decides it.
    private static void Targets(StringBuilder s, List<GameResult> all, int maxWaves)
    {
        var c = CultureInfo.InvariantCulture;
        List<GameResult> Of(string skill, BuyPolicy p) => all.Where(r => r.Skill == skill && r.Buys == p).ToList();
        // Picks the upper middle value, as the table of furthest waves does, and gives 0 for an
        // empty group.
        static int Median(List<GameResult> g) => g.Count == 0 ? 0 : g.Select(Reached).Order().ElementAt(g.Count / 2);
        static string Yes(bool b) => b ? "yes" : "**no**";
        List<GameResult> modest = Of("modest", BuyPolicy.Everything);
        List<GameResult> good = Of("good", BuyPolicy.Everything);
        List<GameResult> none = Of("modest", BuyPolicy.Nothing);
        List<GameResult> ammo = Of("modest", BuyPolicy.Ammunition);
        int early = modest.Count(g => Reached(g) >= 3);
        int noneFar = none.Count(g => Reached(g) >= 15);
        int ammoFar = ammo.Count(g => Reached(g) >= 15);
        int twenty = modest.Count(g => Reached(g) >= 20);
        s.AppendLine("## Targets");
        s.AppendLine();
        s.AppendLine("| target | figure | holds? |");
        s.AppendLine("|---|---|---|");
        s.AppendLine(c, $"| the modest bot survives waves 1–3 in every game | {early} of {modest.Count} games | {Yes(modest.Count > 0 && early == modest.Count)} |");
        // An empty group also has no game reaching wave 15, so the count check keeps the target
        // from passing without evidence.
        s.AppendLine(c, $"| without buying anything, the modest bot dies before wave 15 | {noneFar} of {none.Count} games reach wave 15 (median furthest wave {Median(none)}: without rounds the pistol runs dry) | {Yes(none.Count > 0 && noneFar == 0)} |");
        s.AppendLine(c, $"| the same, stricter: buying only the free pistol's ammunition | {ammoFar} of {ammo.Count} games reach wave 15 (median {Median(ammo)}, furthest {(ammo.Count == 0 ? 0 : ammo.Max(Reached))}) | {Yes(ammo.Count > 0 && ammoFar == 0)} |");
        // More than half is required: three of six games is a no, four is a yes. An empty group
        // fails as well, since 0 is not above 0.
        s.AppendLine(c, $"| buying by its policy, the modest bot reaches wave 20 in most games | {twenty} of {modest.Count} games ({100.0 * twenty / Math.Max(1, modest.Count):0} %) | {Yes(twenty * 2 > modest.Count)} |");
        // A tie is a no, so two medians that both stop at the wave limit fail the target; the
        // added remark tells the reader about that limit.
        s.AppendLine(c, $"| the good bot goes further than the modest one | median furthest wave {Median(good)} against {Median(modest)}{(Median(good) >= maxWaves ? $" (the good bot's games stop at the {maxWaves}-wave limit)" : "")} | {Yes(Median(good) > Median(modest))} |");
        s.AppendLine();
    }

    private static void Plot(List<GameResult> all, int maxWaves, string path)
    {
        var plot = new ScottPlot.Plot();
        plot.Title("Share of games surviving each wave");
        plot.XLabel("wave");
        plot.YLabel("games surviving (%)");
        foreach ((string label, List<GameResult> g) in Groups(all))
        {
            // Share gives 0 for an empty group, which would draw a flat line as if every game had
            // died in the first wave.
            if (g.Count == 0)
            {
                continue;
            }

            double[] x = [.. Enumerable.Range(1, maxWaves).Select(w => (double)w)];
            // Waves that no game reached are drawn as 0, so the lines run the full width, whereas
            // the tables stop early.
            double[] y = [.. Enumerable.Range(1, maxWaves).Select(w => Share(g, w) * 100)];
            var line = plot.Add.ScatterLine(x, y);
            line.LegendText = label;
            line.LineWidth = 2;
            line.MarkerSize = 5;
        }

        // The small margins keep markers at 0 %, 100 % and the first and last wave off the plot's
        // edge.
        plot.Axes.SetLimits(0.5, maxWaves + 0.5, -2, 102);
        plot.ShowLegend(ScottPlot.Edge.Right);
        plot.SavePng(path, 1100, 500);
    }
}
