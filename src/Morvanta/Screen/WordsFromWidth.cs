using Morvanta.Engine.Scene;

namespace Morvanta.Screen;

/// <summary>
/// Shows the words on its object only while the object is at least so wide: a name on a marker too narrow
/// to hold a few of its letters would say nothing, so the marker shows its colour alone.
/// </summary>
public sealed class WordsFromWidth : Behaviour
{
    public ViewObject Words { get; set; } = null!;

    public float MinimumWidth { get; set; }

    protected override void Update() => Words.SetActive(Transform.Width >= MinimumWidth);
}
