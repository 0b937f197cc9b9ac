using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// A widget's list of actions, run in the order they were added. Actions added or removed while the event
/// runs take effect from its next run. A copied widget starts with the same actions.
/// </summary>
public sealed class UiEvent : ICopiedWithObject
{
    private Action[] actions = [];

    public int ListenerCount => actions.Length;

    public void AddListener(Action action) => actions = [.. actions, action];

    public void RemoveAllListeners() => actions = [];

    public void Invoke()
    {
        var current = actions;
        for (var i = 0; i < current.Length; i++) current[i]();
    }

    object ICopiedWithObject.CopyForInstance() => new UiEvent { actions = actions };
}

/// <summary>A widget's list of actions taking the new value, run in the order they were added.</summary>
public sealed class UiEvent<T> : ICopiedWithObject
{
    private Action<T>[] actions = [];

    public int ListenerCount => actions.Length;

    public void AddListener(Action<T> action) => actions = [.. actions, action];

    public void RemoveAllListeners() => actions = [];

    public void Invoke(T value)
    {
        var current = actions;
        for (var i = 0; i < current.Length; i++) current[i](value);
    }

    object ICopiedWithObject.CopyForInstance() => new UiEvent<T> { actions = actions };
}
