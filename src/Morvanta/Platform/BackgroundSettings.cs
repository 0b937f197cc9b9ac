
namespace Morvanta.Platform;

/// <summary>
/// How Morvanta runs with its window closed, kept in the [background] section of Settings.ini: whether
/// closing the window leaves it running to remind (the default), and whether the person has been told
/// so once. A value missing or damaged counts as its default.
/// </summary>
public sealed record BackgroundSettings(bool KeepRunning = true, bool NoticeShown = false)
{
    private const string Section = "[background]";
    private const string KeepRunningKey = "keep-running";
    private const string NoticeShownKey = "notice-shown";

    public static BackgroundSettings Load(string path) => SettingsFile.Load(path, Parse, new(), "keeps its usual background settings");

    public static BackgroundSettings Parse(string text)
    {
        var values = SettingsFile.Values(text, Section) ?? [];
        bool Flag(string key, bool fallback) => values.GetValueOrDefault(key) switch
        {
            "yes" => true,
            "no" => false,
            _ => fallback,
        };
        return new(Flag(KeepRunningKey, true), Flag(NoticeShownKey, false));
    }

    /// <summary>Writes the section, leaving the file's other settings as they are.</summary>
    public void Save(string path) => SettingsFile.WriteSection(path, Format());

    public string Format() => $"{Section}\n{KeepRunningKey}={Word(KeepRunning)}\n{NoticeShownKey}={Word(NoticeShown)}\n";

    private static string Word(bool value) => value ? "yes" : "no";
}
