using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morvanta.Engine.Input;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Benchmarks;

/// <summary>
/// One frame of a 5,000-object scene: 50 scrolling lists of 49 rows, each row a button with an image,
/// a wrapped label and a controller. The pointer rests on a row, so every frame hit-tests the tree.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private readonly InputFrame resting = new();
    private readonly InputFrame moving = new();
    private Stage stage = null!;
    private double now;

    public sealed class RowController : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;
    }

    public static Stage BuildScene(int lists = 50, int rowsPerList = 49)
    {
        var stage = new Stage(new FixedAdvanceTextMeasurer());
        var grid = new ViewObject("Lists", stage.Root);
        grid.Transform.Stretch();
        var cells = grid.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(108, 96);
        cells.Columns = 5;
        for (var l = 0; l < lists; l++)
        {
            var holder = new ViewObject($"List {l}", grid);
            var list = Ui.ScrollView(holder, "Scroll", spacing: 4);
            for (var r = 0; r < rowsPerList; r++)
            {
                var row = Ui.Button(list.Content!.ViewObject, $"Row {r}", $"Habit number {r} of list {l}");
                row.Transform.SizeDelta = new Vector2(0, 40);
                row.ViewObject.AddComponent<RowController>();
            }
        }
        return stage;
    }

    [GlobalSetup]
    public void Setup()
    {
        stage = BuildScene();
        resting.Touch = TouchPhase.Stationary;
        resting.TouchPosition = new Vector2(60, 900);
        moving.Touch = TouchPhase.Stationary;
        var objects = Count(stage.Root);
        if (objects < 5000) throw new InvalidOperationException($"The scene has only {objects} objects.");
        Console.WriteLine($"// scene objects: {objects}");
        for (var i = 0; i < 3; i++) StepResting();
    }

    private static int Count(ViewObject node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++) count += Count(node.GetChild(i));
        return count;
    }

    /// <summary>Nothing changes: update, layout and the hover hit test of the resting pointer.</summary>
    [Benchmark]
    public void StepResting()
    {
        now += 1.0 / 60;
        stage.Step(resting, now);
    }

    /// <summary>The pointer moves across the lists every frame: hover enter and exit on top of the frame.</summary>
    [Benchmark]
    public void StepPointerMoving()
    {
        now += 1.0 / 60;
        moving.TouchPosition = new Vector2((float)(now * 600 % Stage.ReferenceWidth), 500);
        stage.Step(moving, now);
    }

    [Benchmark]
    public ViewObject? HitTest() => stage.Raycast(new Vector2(500, 40));
}
