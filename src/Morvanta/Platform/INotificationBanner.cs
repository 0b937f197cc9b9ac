namespace Morvanta.Platform;

/// <summary>The window's own banner for notifications that fire while the app runs.</summary>
public interface INotificationBanner
{
    /// <summary>Shows the notification; one already shown under the same key gives way to it.</summary>
    void Show(string title, string text, int key);

    /// <summary>Takes away what is shown under the key, if anything; with nothing left the banner goes.</summary>
    void Withdraw(int key);
}
