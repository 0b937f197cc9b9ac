using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Morvanta.Core.Records;
using Morvanta.Engine.Headless;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Benchmarks;

/// <summary>
/// What an answer in today's check-in costs the frame loop with a long history: <see cref="HabitCount"/> daily
/// habits, each with <see cref="AnswersPerHabit"/> answers (1,825 is five years a day; 10,000 a habit makes five
/// million at 500 habits) and a streak for every run of yes, as the check-in leaves them. The press is made before the measurement;
/// measured is the release step, in which the click records the answer and has it saved, and that step with
/// its frame drawn. Each iteration is one answer; the saves go on in the background, one after the other,
/// as they would while a person answers fast. Two hundred answers before the measurement bring the code to the
/// state a running app's is in. <see cref="AnswerRecordedAndQueued"/> is the answer's own part of that step, as
/// the controller records it and queues its save, without the check-in panel, whose rows grow with the habits
/// due today.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 40, invocationCount: 1)]
public class AnswerBenchmarks
{
    private static readonly DateTime Today = new(2026, 3, 12, 5, 0, 0);

    private BenchmarkApp app = null!;
    private HeadlessHost host = null!;
    private MainMenu menu = null!;
    private System.Numerics.Vector2 pressed;
    private int nextAnswered;

    /// <summary>Habits × answers a habit: five years of 500 and of 5,000 habits, and five million answers.</summary>
    [Params("500x1825", "500x10000", "5000x1825")]
    public string Size { get; set; } = "500x1825";

    private int HabitCount => int.Parse(Size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);

    private int AnswersPerHabit => int.Parse(Size.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

    [GlobalSetup]
    public void Setup()
    {
        List<Habit> habits = [];
        for (var i = 0; i < HabitCount; i++)
        {
            var (hour, minute) = TimeOf(i);
            var habit = new Habit($"Habit {i}", [$"FREQ=DAILY;BYHOUR={hour};BYMINUTE={minute}"], Today.Date.AddYears(-30), new RepUnit(), new HabitColor(i % 7 / 7f, i % 5 / 5f, i % 3 / 3f));
            // Answers a day apart up to yesterday; a longer history goes on in hours before that.
            var at = Today.Date.AddHours(hour).AddMinutes(minute);
            var answered = new List<DateTime>(AnswersPerHabit);
            for (var a = 0; a < AnswersPerHabit; a++)
            {
                at = a < 1825 ? at.AddDays(-1) : at.AddHours(-1);
                answered.Add(at);
            }
            answered.Reverse();
            AnsweredHabits.Answer(habit, answered, i);
            habits.Add(habit);
        }
        app = new BenchmarkApp("answer", habits, Today);
        (host, menu) = (app.Host, app.Menu);
        menu.OnChangeViewButtonPressed();
        menu.OnViewTodayButtonPressed();
        host.Step(3);
        for (var i = 0; i < 200; i++)
        {
            PressYes();
            AnswerStep();
        }
        nextAnswered = HabitCount - 1;
        menu.FinishSaves();
        // The runtime compiles what runs often again, in the background, after a moment.
        Thread.Sleep(1000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        menu.FinishSaves();
        app.RemoveFolder();
    }

    /// <summary>The pointer goes down on the first row's yes; a list answered out is opened again.</summary>
    [IterationSetup(Targets = [nameof(AnswerStep), nameof(AnswerStepAndFrame)])]
    public void PressYes()
    {
        var list = menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!;
        if (list.habitObjects.Count == 0)
        {
            menu.OnChangeViewButtonPressed();
            menu.OnViewTodayButtonPressed();
            host.Step(2);
        }
        var row = list.habitObjects.GetAt(0).Value[0].GetComponent<TodayHabit>()!;
        pressed = host.CentreOf(row.yesButton.ViewObject);
        host.Press(pressed);
    }

    [Benchmark]
    public void AnswerStep() => host.Release(pressed);

    /// <summary>Yes to today's occurrence of a habit further down, from the last one up.</summary>
    [Benchmark]
    public void AnswerRecordedAndQueued()
    {
        var habit = menu.habits.GetAt(nextAnswered--).Value;
        menu.CheckInHabitYESClicked(habit.HabitID, Occurrence(habit));
    }

    /// <summary>The hour and minute of habit <paramref name="i"/>'s daily occurrence.</summary>
    private static (int Hour, int Minute) TimeOf(int i) => (6 + i % 16, i * 5 % 60);

    private static DateTime Occurrence(Habit habit)
    {
        var (hour, minute) = TimeOf(int.Parse(habit.HabitName!.AsSpan("Habit ".Length), System.Globalization.CultureInfo.InvariantCulture));
        return Today.Date.AddHours(hour).AddMinutes(minute);
    }

    [Benchmark]
    public int AnswerStepAndFrame()
    {
        host.Release(pressed);
        return host.Draw().Commands.Count;
    }
}
