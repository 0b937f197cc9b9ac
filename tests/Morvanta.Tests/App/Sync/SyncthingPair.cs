using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Xml.Linq;

namespace Morvanta.Tests.App.Sync;

/// <summary>
/// Two Syncthing instances on this machine, each with its own home, sharing one folder between two copies of
/// it: loopback only, with discovery, relays, NAT traversal, usage reports, crash reports and upgrades off, each
/// configured with the other's device id (the first also with its 127.0.0.1 address), and its REST interface on a port of its own to
/// pause and resume the link and to wait until the two copies are in step.
/// </summary>
public sealed class SyncthingPair : IDisposable
{
    public const string FolderId = "morvanta";

    private readonly string root = Directory.CreateTempSubdirectory("morvanta-syncthing-").FullName;
    private readonly Instance[] sides;

    public SyncthingPair()
    {
        sides = [Instance.Generate(Path.Combine(root, "a")), Instance.Generate(Path.Combine(root, "b"))];
        var (a, b) = (sides[0], sides[1]);
        // One side dials, the other only answers: two that dial each other at once, as after a resume, can
        // each drop the other's connection and wait out the hello's 20 s time-out.
        a.Configure(b, dials: true);
        b.Configure(a, dials: false);
        try
        {
            foreach (var side in sides) side.Start();
            foreach (var side in sides) side.WaitUntil(() => side.Get($"/rest/system/connections").GetProperty("connections").GetProperty(Other(side).Id).GetProperty("connected").GetBoolean(), "to connect");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The first computer's copy of the shared folder.</summary>
    public string FolderA => sides[0].Folder;

    public string FolderB => sides[1].Folder;

    /// <summary>Cuts the link, as two computers apart: each side goes on with its own copy.</summary>
    public void Pause()
    {
        foreach (var side in sides) side.Post($"/rest/system/pause?device={Other(side).Id}");
        foreach (var side in sides) side.WaitUntil(() => !side.Get("/rest/system/connections").GetProperty("connections").GetProperty(Other(side).Id).GetProperty("connected").GetBoolean(), "to disconnect");
        foreach (var side in sides) side.PausedAt = side.Sequence();
    }

    /// <summary>Joins the two again, once each has taken in what changed on its side: both sides' changes meet then, as a conflict where they touch one file.</summary>
    public void Resume()
    {
        foreach (var side in sides) side.Post($"/rest/db/scan?folder={FolderId}");
        foreach (var side in sides) side.WaitUntil(() => side.Sequence() > side.PausedAt, "to take in its own changes");
        foreach (var side in sides) side.Post($"/rest/system/resume?device={Other(side).Id}");
        foreach (var side in sides) side.WaitUntil(() => side.Get("/rest/system/connections").GetProperty("connections").GetProperty(Other(side).Id).GetProperty("connected").GetBoolean(), "to connect again");
    }

    /// <summary>
    /// Has both sides scan at once, and waits until each is idle with nothing to fetch and sees the other complete;
    /// false when they are still apart at the end of the time.
    /// </summary>
    public bool InStep(TimeSpan within)
    {
        foreach (var side in sides) side.Post($"/rest/db/scan?folder={FolderId}");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within)
        {
            if (sides.All(side => side.InStep(Other(side)))) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The ends of the two instances' logs, for a test that fails to say what Syncthing did.</summary>
    public string Logs() => string.Join("\n----\n", sides.Select(side => side.LogTail(40)));

    public void Dispose()
    {
        foreach (var side in sides) side.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A process still letting go of a file: the temporary folder is cleared later.
        }
    }

    private Instance Other(Instance side) => ReferenceEquals(side, sides[0]) ? sides[1] : sides[0];

    private sealed class Instance : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

        private readonly HttpClient rest = new();
        private Process? process;

        private Instance(string home, string id)
        {
            Home = home;
            Id = id;
            Folder = Path.Combine(Path.GetDirectoryName(home)!, "folder");
            Directory.CreateDirectory(Folder);
            ApiKey = Guid.NewGuid().ToString("N");
            ListenPort = FreePort();
            GuiPort = FreePort();
            rest.BaseAddress = new Uri($"http://127.0.0.1:{GuiPort}");
            rest.DefaultRequestHeaders.Add("X-API-Key", ApiKey);
            rest.Timeout = TimeSpan.FromSeconds(10);
        }

        public string Home { get; }

        public string Id { get; }

        public string Folder { get; }

        private string ApiKey { get; }

        private int ListenPort { get; }

        private int GuiPort { get; }

        private string Log => Path.Combine(Home, "syncthing.log");

        public static Instance Generate(string side)
        {
            var home = Path.Combine(side, "home");
            Run("generate", $"--home={home}", "--no-default-folder");
            var id = Run("serve", $"--home={home}", "--device-id").Trim();
            return new Instance(home, id);
        }

        /// <summary>The options that keep it on loopback and quiet, the shared folder, and the other side as its one peer.</summary>
        public void Configure(Instance peer, bool dials)
        {
            var file = Path.Combine(Home, "config.xml");
            var config = XDocument.Load(file);
            var root = config.Root!;
            var options = root.Element("options")!;
            void Set(string name, string value) => (options.Element(name) ?? Add(options, name)).Value = value;
            Set("listenAddress", $"tcp://127.0.0.1:{ListenPort}");
            Set("globalAnnounceEnabled", "false");
            Set("localAnnounceEnabled", "false");
            Set("relaysEnabled", "false");
            Set("natEnabled", "false");
            Set("urAccepted", "-1");
            Set("autoUpgradeIntervalH", "0");
            Set("crashReportingEnabled", "false");
            Set("startBrowser", "false");
            Set("announceLANAddresses", "false");
            Set("stunKeepaliveStartS", "0");
            Set("reconnectionIntervalS", "1");
            Set("progressUpdateIntervalS", "-1");
            options.Element("minHomeDiskFree")!.Value = "0";
            var gui = root.Element("gui")!;
            gui.Element("address")!.Value = $"127.0.0.1:{GuiPort}";
            gui.Element("apikey")!.Value = ApiKey;
            // The peer and the folder are made from the file's own entries, so that every setting not named here keeps Syncthing's default.
            var device = new XElement(root.Element("device")!);
            device.SetAttributeValue("id", peer.Id);
            device.SetAttributeValue("name", Path.GetFileName(Path.GetDirectoryName(peer.Home)));
            // With discovery off, "dynamic" finds no address: this side waits to be dialled.
            device.Element("address")!.Value = dials ? $"tcp://127.0.0.1:{peer.ListenPort}" : "dynamic";
            root.Add(device);
            var folder = new XElement(root.Element("defaults")!.Element("folder")!);
            folder.SetAttributeValue("id", FolderId);
            folder.SetAttributeValue("label", "Morvanta");
            folder.SetAttributeValue("path", Folder);
            folder.SetAttributeValue("fsWatcherDelayS", "1");
            folder.Elements("device").Remove();
            folder.Element("filesystemType")!.AddAfterSelf(new XElement("device", new XAttribute("id", Id)), new XElement("device", new XAttribute("id", peer.Id)));
            folder.Element("minDiskFree")!.Value = "0";
            root.Add(folder);
            config.Save(file);
        }

        public void Start()
        {
            var start = new ProcessStartInfo("syncthing")
            {
                ArgumentList = { "serve", $"--home={Home}", "--no-browser", "--no-restart", "--no-upgrade", $"--logfile={Log}" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["STNOUPGRADE"] = "1";
            start.Environment["STNORESTART"] = "1";
            start.Environment["STNODEFAULTFOLDER"] = "1";
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            WaitUntil(() => Get("/rest/system/ping").GetProperty("ping").GetString() == "pong", "to answer");
        }

        /// <summary>The folder's local sequence when the link was cut: a later one has taken in a change made since.</summary>
        public long PausedAt { get; set; }

        public long Sequence()
        {
            var status = Get($"/rest/db/status?folder={FolderId}");
            return status.GetProperty("state").GetString() == "idle" ? status.GetProperty("sequence").GetInt64() : -1;
        }

        /// <summary>Idle with nothing left to fetch, and the peer's copy complete as far as this side knows.</summary>
        public bool InStep(Instance peer)
        {
            var status = Get($"/rest/db/status?folder={FolderId}");
            if (status.GetProperty("state").GetString() != "idle" || status.GetProperty("needTotalItems").GetInt64() != 0) return false;
            var completion = Get($"/rest/db/completion?folder={FolderId}&device={peer.Id}");
            return completion.GetProperty("needItems").GetInt64() == 0 && completion.GetProperty("completion").GetDouble() >= 100;
        }

        public JsonElement Get(string path)
        {
            using var response = rest.GetAsync(path).GetAwaiter().GetResult();
            response.EnsureSuccessStatusCode();
            using var json = JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
            return json.RootElement.Clone();
        }

        public void Post(string path)
        {
            using var response = rest.PostAsync(path, null).GetAwaiter().GetResult();
            response.EnsureSuccessStatusCode();
        }

        public void WaitUntil(Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            Exception? last = null;
            while (watch.Elapsed < Patience)
            {
                try
                {
                    if (condition()) return;
                }
                catch (Exception error) when (error is HttpRequestException or TaskCanceledException or KeyNotFoundException or InvalidOperationException)
                {
                    last = error;
                }
                if (process is { HasExited: true }) break;
                Thread.Sleep(50);
            }
            throw new TimeoutException($"Syncthing in {Home} did not come {what} ({last?.Message}):\n{LogTail(20)}");
        }

        public string LogTail(int lines)
        {
            try
            {
                return File.Exists(Log) ? string.Join('\n', File.ReadLines(Log).TakeLast(lines)) : "";
            }
            catch (IOException error)
            {
                return $"(the log could not be read: {error.Message})";
            }
        }

        public void Dispose()
        {
            if (process is { HasExited: false })
            {
                try
                {
                    Post("/rest/system/shutdown");
                    if (!process.WaitForExit(5000)) process.Kill();
                }
                catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
                {
                    process.Kill();
                }
                process.WaitForExit();
            }
            process?.Dispose();
            rest.Dispose();
        }

        private static XElement Add(XElement parent, string name)
        {
            var element = new XElement(name);
            parent.Add(element);
            return element;
        }

        private static int FreePort()
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            return ((IPEndPoint)listener.LocalEndpoint).Port;
        }

        private static string Run(params string[] args)
        {
            var start = new ProcessStartInfo("syncthing") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(30_000)) process.Kill();
            if (process.ExitCode != 0) throw new InvalidOperationException($"syncthing {string.Join(' ', args)} failed: {error.Result}");
            return output.Result;
        }
    }
}
