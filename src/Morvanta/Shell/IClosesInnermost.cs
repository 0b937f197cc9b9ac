namespace Morvanta.Shell;

/// <summary>A panel that can hold something open inside it (a picker, a borrowed calendar) for the back key to close first.</summary>
public interface IClosesInnermost
{
    /// <summary>Closes the innermost thing open in the panel, leaving the rest as it is; false when nothing was open.</summary>
    bool CloseInnermost();
}
