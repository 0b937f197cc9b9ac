using System.Numerics;
using Morvanta.Engine.Scene;

namespace Morvanta.Visuals;

/// <summary>Draws one data point of the success graph and returns what it made (entries may be null).</summary>
public interface IGraphVisual
{
    List<ViewObject?> AddGraphVisual(Vector2 graphPos, float graphWidth, string tooltip);
}
