using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;

namespace Morvanta.Tests.Desktop;

public class DesktopInputTests
{
    [Theory]
    [InlineData(TouchPhase.None, false, false, false, false, TouchPhase.None)]
    [InlineData(TouchPhase.None, true, false, true, false, TouchPhase.Began)]
    [InlineData(TouchPhase.Stationary, false, false, true, true, TouchPhase.Moved)]
    [InlineData(TouchPhase.Stationary, false, false, true, false, TouchPhase.Stationary)]
    [InlineData(TouchPhase.Stationary, false, true, false, false, TouchPhase.Ended)]
    [InlineData(TouchPhase.None, false, true, false, false, TouchPhase.None)] // a release whose press was never seen
    [InlineData(TouchPhase.Stationary, false, false, false, false, TouchPhase.Ended)] // button lost while held (focus change)
    public void Left_button_drives_the_touch(TouchPhase previous, bool pressed, bool released, bool down, bool moved, TouchPhase expected) =>
        Assert.Equal(expected, DesktopInput.NextTouchPhase(previous, pressed, released, down, moved));
}
