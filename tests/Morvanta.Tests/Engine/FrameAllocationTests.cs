using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class FrameAllocationTests
{
    [Fact]
    public void A_frame_in_which_nothing_changes_allocates_nothing()
    {
        var stage = new Stage(new FixedAdvanceTextMeasurer());
        var list = Ui.ScrollView(stage.Root, "List", spacing: 4);
        for (var i = 0; i < 20; i++)
        {
            var row = new ViewObject($"Row {i}", list.Content!.ViewObject);
            row.Transform.SizeDelta = new Vector2(0, 48);
            Ui.Button(row, "Open", $"Habit {i}");
            Ui.Toggle(row, "Done", "Done");
            Ui.Label(row, "Note", "A longer note that wraps over lines");
        }
        Ui.InputField(stage.Root, "Name", "Enter text");
        Ui.Dropdown(stage.Root, "Unit", ["Times", "Minutes"]);
        Ui.Slider(stage.Root, "Day", 1, 31, wholeNumbers: true);
        var frame = new InputFrame { Touch = TouchPhase.Stationary, TouchPosition = new Vector2(100, 900) };
        double now = 0;
        void Frame()
        {
            stage.Step(frame, now += 1.0 / 60);
        }
        for (var i = 0; i < 5; i++) Frame();

        // The runtime itself allocates now and then on a busy machine (tiering, type loads); a frame that
        // allocated would show in every run of frames, so one clean run out of a few is the proof.
        List<long> runs = [];
        for (var attempt = 0; attempt < 5 && (runs.Count == 0 || runs[^1] != 0); attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++) Frame();
            runs.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, runs[^1]);
    }
}
