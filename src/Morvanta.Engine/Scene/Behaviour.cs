using Morvanta.Engine.Input;

namespace Morvanta.Engine.Scene;

/// <summary>
/// Base of every controller. <see cref="Awake"/> runs once, when the object is first active in a running
/// scene, right before its first <see cref="OnEnable"/>; <see cref="OnEnable"/> and <see cref="OnDisable"/>
/// follow the object's active-in-hierarchy state; <see cref="Update"/> runs every frame while it is active.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken { get; set; }

    internal bool Enabled { get; set; }

    public bool IsActiveAndEnabled => Enabled;

    /// <summary>Time and input of the running stage. Only valid while the object is in a running scene.</summary>
    protected StageTime Time => RunningStage.Time;

    protected InputState Input => RunningStage.Input;

    private Stage RunningStage => Stage ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a running scene.");

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Update()
    {
    }
}
