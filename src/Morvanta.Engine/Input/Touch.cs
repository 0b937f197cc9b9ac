using System.Numerics;

namespace Morvanta.Engine.Input;

/// <summary>The first touch as a behaviour sees it in one frame; positions in canvas units, y up.</summary>
public readonly record struct Touch(TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
