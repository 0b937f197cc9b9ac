namespace Morvanta.Engine.Animation;

/// <summary>A component that fades its object (and what it holds): what an alpha tween moves.</summary>
public interface IFadeTarget
{
    float Alpha { get; set; }
}
