namespace Morvanta.Engine.Scene;

/// <summary>Something that moves with the frame clock while it plays, such as an animator's clip.</summary>
internal interface IAnimates
{
    /// <summary>Moves to the stage time; false once it has ended.</summary>
    bool Advance(double now);
}

public sealed partial class Stage
{
    private readonly List<IAnimates> playing = [];

    internal void StartAnimation(IAnimates animation)
    {
        if (!playing.Contains(animation)) playing.Add(animation);
    }

    internal void StopAnimation(IAnimates animation) => playing.Remove(animation);

    private void AdvanceAnimations()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (i >= playing.Count) continue;
            if (!playing[i].Advance(Time.Now)) playing.RemoveAt(i);
        }
    }
}
