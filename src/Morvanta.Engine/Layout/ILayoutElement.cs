namespace Morvanta.Engine.Layout;

/// <summary>A component that knows the size its object would like along an axis (0 horizontal, 1 vertical).</summary>
public interface ILayoutElement
{
    float Preferred(int axis);
}
