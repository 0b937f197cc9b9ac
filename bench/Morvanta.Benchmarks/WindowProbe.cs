using System.Diagnostics;
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Headless;
using Morvanta.Platform;

namespace Morvanta.Benchmarks;

/// <summary>
/// The real app in its real window for the measurements a benchmark run cannot make: what it holds in
/// memory after start and after every panel has been open, and when a frame answers input. Driven by
/// bench/window.sh, which reads the process from /proc and sends the input through the X server.
/// </summary>
internal static class WindowProbe
{
    // The probed window runs on the system clock, so its habits are made around the real today.
    private static readonly DateTime Today = new SystemClock().Now;

    public static int Run(string[] args)
    {
        switch (args)
        {
            case ["seed", var folder, var count]:
                Seed(new DataDirectory(folder), int.Parse(count, CultureInfo.InvariantCulture));
                return 0;
            case ["history", var folder, var count, var years]:
                History(new DataDirectory(folder), int.Parse(count, CultureInfo.InvariantCulture), int.Parse(years, CultureInfo.InvariantCulture));
                return 0;
            case ["tour", var folder]:
                Tour(new DataDirectory(folder));
                return 0;
            case ["answer", var folder]:
                Answer(new DataDirectory(folder));
                return 0;
            case ["resize", var folder, var panel]:
                Resize(new DataDirectory(folder), panel);
                return 0;
            case ["scale", var folder]:
                return ScaleProbe.Run(folder);
            case ["startup", .. var command] when command.Length > 0:
                return StartupProbe.Run(command);
            default:
                Console.Error.WriteLine("window seed FOLDER COUNT | window history FOLDER COUNT YEARS | window tour FOLDER | window answer FOLDER | window resize FOLDER all|month|viewer | window scale FOLDER | window startup COMMAND...");
                return 2;
        }
    }

    /// <summary>Habits of every kind, each with a year of answers.</summary>
    private static void Seed(DataDirectory data, int count)
    {
        string[] rules =
        [
            "FREQ=DAILY;BYHOUR={0};BYMINUTE={1}",
            "FREQ=WEEKLY;INTERVAL=2;BYDAY=MO,WE,FR;BYHOUR={0};BYMINUTE={1}",
            "FREQ=MONTHLY;BYDAY=1SA;BYHOUR={0};BYMINUTE={1}",
            "FREQ=YEARLY;BYMONTH=3;BYMONTHDAY=15;BYHOUR={0};BYMINUTE={1}",
            "FREQ=HOURLY;INTERVAL=6",
        ];
        OrderedDictionary<string, Habit> habits = [];
        for (var i = 0; i < count; i++)
        {
            var rule = string.Format(CultureInfo.InvariantCulture, rules[i % rules.Length], i % 24, i % 60);
            var habit = new Habit($"Habit {i} with a name that takes a second line in its row", [rule], Today.Date.AddYears(-1), new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            for (var day = 1; day < 365; day += 1 + i % 3) habit.CompletedInstances.Add(Today.Date.AddDays(-day).AddHours(i % 24).AddMinutes(i % 60).AddSeconds(1), (day + i) % 4 != 0);
            habits.Add(habit.HabitID, habit);
        }
        HabitStore.SaveHabits(data.HabitsFile, habits);
    }

    /// <summary>
    /// <see cref="AnsweredHabits.Daily"/> for years up to yesterday. The app then starts once on the folder
    /// (without a window) to write its notification ids, as a first start on it would.
    /// </summary>
    private static void History(DataDirectory data, int count, int years)
    {
        OrderedDictionary<string, Habit> habits = [];
        foreach (var habit in AnsweredHabits.Daily(count, AnsweredHabits.Days(years, Today), Today)) habits.Add(habit.HabitID, habit);
        HabitStore.SaveHabits(data.HabitsFile, habits);
        // The night pass's save and the ids' go on in the background: the probe must not end before them.
        MorvantaApp.Start(new HeadlessHost().Stage, data, new SystemClock()).FinishSaves();
    }

    /// <summary>
    /// Memory after start, then after opening every panel in turn, twice, then the window idles until closed.
    /// Each panel's opening is timed from the press to its first frame drawn by the window's renderer, and then
    /// a full frame of it drawn again (the median of five). With MORVANTA_TOUR_FRAMES naming a folder, each
    /// panel's frame the second time round is kept there as a PNG after it was timed, so two builds' frames
    /// can be compared to the pixel.
    /// </summary>
    private static readonly string[] Passes = ["first", "again"];

    private static void Tour(DataDirectory data)
    {
        var keptFrames = Environment.GetEnvironmentVariable("MORVANTA_TOUR_FRAMES");
        using var window = new AppWindow(data, new SystemClock());
        Settle(window, 10);
        Report("after start");

        // Frames timed as drawn, not as paced to the screen's rate.
        SetTargetFPS(0);
        var menu = window.Menu;
        var viewer = menu.habitViewPanel.GetComponent<Editor.HabitViewerPanel>()!;
        (string Name, Action Open)[] panels =
        [
            ("create form", menu.OnCreateButtonPressed), ("chooser", menu.OnChangeViewButtonPressed), ("check-in", menu.OnViewTodayButtonPressed),
            ("chooser", menu.OnChangeViewButtonPressed), ("all habits", menu.OnViewAllButtonPressed),
            ("chooser", menu.OnChangeViewButtonPressed), ("day", menu.OnViewDayButtonPressed),
            ("chooser", menu.OnChangeViewButtonPressed), ("week", menu.OnViewWeekButtonPressed),
            ("chooser", menu.OnChangeViewButtonPressed), ("month", menu.OnViewMonthButtonPressed),
            ("viewer", () => menu.OnViewHabitDetails(menu.habits.Keys.First())), ("streak chart", viewer.OnViewStreaks),
            ("back to the graph", viewer.OnViewGraph), ("main screen", menu.OnBackButtonPressed),
        ];
        // The second time round the code is compiled: the first is the person's first opening, the second any later one.
        foreach (var (pass, (name, open)) in Passes.SelectMany(pass => panels.Select(panel => (pass, panel))))
        {
            var clicked = Stopwatch.StartNew();
            open();
            window.Step(new Engine.Input.InputFrame());
            window.Host.DrawFrame(window.Stage.Draw);
            var opened = clicked.Elapsed.TotalMilliseconds;
            var frames = new double[5];
            for (var i = 0; i < frames.Length; i++)
            {
                var drawn = Stopwatch.StartNew();
                window.Host.DrawFrame(window.Stage.Draw);
                frames[i] = drawn.Elapsed.TotalMilliseconds;
            }
            Array.Sort(frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} ({pass}): press to drawn frame {opened:0.0} ms, a full frame {frames[2]:0.0} ms"));
            if (keptFrames is not null && pass == Passes[^1]) window.Host.Capture(window.Stage.Draw).SavePng(Path.Combine(keptFrames, name.Replace(' ', '-') + ".png"));
            Settle(window, 5);
        }
        Report("after every panel");
        window.Run();
    }

    /// <summary>
    /// Runs the app's own loop and writes, for each frame that saw a key, the wall-clock times (Unix
    /// milliseconds) at which its step began and its drawing ended.
    /// </summary>
    private static void Answer(DataDirectory data)
    {
        using var window = new AppWindow(data, new SystemClock());
        long? stepped = null;
        window.Host.Run(
            frame =>
            {
                stepped = frame.BackPressed || frame.Keys.Count > 0 ? WallMilliseconds() : null;
                return window.Step(frame);
            },
            renderer =>
            {
                window.Stage.Draw(renderer);
                if (stepped is not { } began) return;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawn {WallMilliseconds()} stepped {began}"));
                Console.Out.Flush();
            },
            () => window.Stage.IdleFor);
    }

    /// <summary>
    /// Opens the panel and runs the app's own loop, writing for each frame drawn on a canvas of a new size
    /// how long it took from the start of its step to the end of its drawing, in milliseconds, and the size.
    /// </summary>
    private static void Resize(DataDirectory data, string panel)
    {
        using var window = new AppWindow(data, new SystemClock());
        var menu = window.Menu;
        menu.OnChangeViewButtonPressed();
        Action open = panel switch
        {
            "month" => menu.OnViewMonthButtonPressed,
            "viewer" => () => menu.OnViewHabitDetails(menu.habits.Keys.First()),
            _ => menu.OnViewAllButtonPressed,
        };
        open();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var began = TimeSpan.Zero;
        var drawnOn = window.Stage.CanvasSize;
        window.Host.Run(
            frame =>
            {
                began = clock.Elapsed;
                return window.Step(frame);
            },
            renderer =>
            {
                window.Stage.Draw(renderer);
                var canvas = window.Stage.CanvasSize;
                if (canvas == drawnOn) return;
                drawnOn = canvas;
                // The drawing ends with the frame shown; what is left of it is the swap.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resized {(clock.Elapsed - began).TotalMilliseconds:0.00} {canvas.X}x{canvas.Y}"));
                Console.Out.Flush();
            },
            () => window.Stage.IdleFor);
    }

    /// <summary>
    /// Steps and draws the given number of frames with empty input, then collects garbage and waits
    /// for finalizers, so that a report made next does not count objects that are already dead.
    /// </summary>
    private static void Settle(AppWindow window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            window.Step(new Engine.Input.InputFrame());
            window.Host.DrawFrame(window.Stage.Draw);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [System.Runtime.InteropServices.DllImport("raylib")]
    private static extern void SetTargetFPS(int fps);

    /// <summary>
    /// Asks the C library to give free heap pages back to the system; 0 keeps no extra room at the
    /// top of the heap.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    /// <summary>What the window holds as drawn, and once idle: the window's loop trims the native heap as it goes to sleep.</summary>
    private static void Report(string moment)
    {
        ReportOnce(moment + ", as drawn");
        _ = malloc_trim(0);
        ReportOnce(moment + ", once idle");
    }

    private static void ReportOnce(string moment)
    {
        // Describes the heap as of the latest collection, which is the one Settle forces just
        // before a report.
        var gc = GC.GetGCMemoryInfo();
        var groups = ResidentByGroup();
        // The groups are in kilobytes, so one division by 1024 gives megabytes; the GC figures are
        // in bytes and need 1,048,576. The resident total is a whole number, and the groups are
        // listed from the largest down.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{moment}: resident {groups.Values.Sum() / 1024} MB = {string.Join(", ", groups.OrderByDescending(g => g.Value).Select(g => $"{g.Key} {g.Value / 1024.0:0.0}"))}; " +
            $"managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB of {gc.TotalCommittedBytes / 1048576.0:0.0} committed; JIT compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods"));
        Console.Out.Flush();
    }

    /// <summary>Resident kilobytes from /proc/self/smaps, grouped by what the mapping holds.</summary>
    private static Dictionary<string, long> ResidentByGroup()
    {
        var groups = new Dictionary<string, long>();
        var group = "anonymous (GC heap, JIT, native)";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // A mapping starts with a header such as "7f10a000-7f10c000 r-xp ...", followed by
            // lines of the form "Name: value". The hyphen test is needed because a name like
            // "AnonHugePages" also starts with a hexadecimal digit.
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // The header holds the address range, permissions, offset, device, inode and path.
                // The limit of 6 keeps a path with spaces in one piece, and a mapping without a
                // path gives only five fields, which becomes the empty string.
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                group = Group(fields.Length > 5 ? fields[5].Trim() : "");
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kilobytes = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                // An Rss line belongs to the header read last, so its value is added to that
                // header's group; a group seen for the first time starts from 0.
                groups[group] = groups.GetValueOrDefault(group) + kilobytes;
            }
        }
        return groups;
    }

    private static string Group(string path) => path switch
    {
        "" => "anonymous (GC heap, JIT, native)",
        "[heap]" => "malloc heap (native: Mesa, Raylib, runtime)",
        _ when path.Contains("LLVM", StringComparison.Ordinal) || path.Contains("/dri/", StringComparison.Ordinal)
            || path.Contains("libgallium", StringComparison.Ordinal) || path.Contains("libGL", StringComparison.Ordinal)
            || path.Contains("glapi", StringComparison.Ordinal) || path.Contains("libdrm", StringComparison.Ordinal) => "Mesa libraries",
        _ when path.Contains("/dotnet/", StringComparison.Ordinal) || path.EndsWith(".dll", StringComparison.Ordinal) => ".NET runtime and assemblies",
        _ when path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) => "JIT code (W^X double map)",
        _ when path.StartsWith("/SYSV", StringComparison.Ordinal) => "X shared-memory images",
        _ when path.StartsWith('[') => "stacks and kernel",
        _ => "other libraries",
    };

    // bench/window.sh compares these with the moment it sent the input, so both read the wall clock.
#pragma warning disable RS0030
    private static long WallMilliseconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
#pragma warning restore RS0030
}
