namespace Morvanta.Engine.Scene;

/// <summary>Marks a child of the overlay as a popup that the back key closes, the topmost first.</summary>
internal interface IClosesPopup
{
    void ClosePopup();
}

public sealed partial class Stage
{
    internal bool DismissTopPopup()
    {
        for (var i = Overlay.ChildCount - 1; i >= 0; i--)
        {
            var child = Overlay.GetChild(i);
            if (!child.ActiveSelf || child.PendingDestroy || child.GetComponent<IClosesPopup>() is not { } popup) continue;
            popup.ClosePopup();
            FlushDestroys();
            return true;
        }
        return false;
    }
}
