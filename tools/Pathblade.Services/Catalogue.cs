namespace Pathblade.Services;

using System.Runtime.CompilerServices;
using System.Text.Json;

/// <summary>
/// The promoted games: catalogue.json in the data folder (written with three games on first start, edit
/// freely), and one short looping video per game under videos/, made with ffmpeg when missing.
/// </summary>
public sealed class Catalogue
{
    public const string FileName = "catalogue.json";
    private static readonly ConditionalWeakTable<IServiceProvider, Catalogue> shared = new();
    private static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    public static readonly CatalogueGame[] Defaults =
    [
        new(101, "Rope Rescue", "https://pathblade.example.com/games/rope", ["#ff9f1c", "#2ec4b6"], "run"),
        new(102, "Gem Drop", "https://pathblade.example.com/games/gems", ["#ef476f", "#ffd166"], "drop"),
        new(103, "Sky Hop", "https://pathblade.example.com/games/sky", ["#5ec8f2", "#1d1d2b"], "hop"),
    ];

    private readonly string file;
    private readonly ILogger log;

    private Catalogue(string folder, ILogger log)
    {
        Folder = folder;
        this.log = log;
        file = Path.Combine(folder, FileName);
        Directory.CreateDirectory(VideoFolder);
        if (!File.Exists(file)) File.WriteAllText(file, JsonSerializer.Serialize(new { games = Defaults }, json));
        Videos = new CatalogueVideos(VideoFolder, log);
        Videos.MakeMissing(Games);
    }

    public string Folder { get; }
    public string VideoFolder => Path.Combine(Folder, "videos");
    public CatalogueVideos Videos { get; }

    /// <summary>One catalogue per server, whichever endpoint asks first.</summary>
    public static Catalogue For(IEndpointRouteBuilder app, string dataDir) =>
        shared.GetValue(app.ServiceProvider, sp => new Catalogue(Path.Combine(ServicesFolder.Prepare(dataDir), "catalogue"),
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("Catalogue")));

    /// <summary>The games of the file as it is now; an unreadable file lists none (and says why in the server log).</summary>
    public IReadOnlyList<CatalogueGame> Games
    {
        get
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                return doc.RootElement.GetProperty("games").Deserialize<CatalogueGame[]>(json) ?? [];
            }
            catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
            {
                log.LogError("catalogue.json is unreadable: {Message}", e.Message);
                return [];
            }
        }
    }

    public string VideoUrl(string server, CatalogueGame game) => server + "/catalogue/video/" + game.Id + ".mp4";

    /// <summary>
    /// The games as the game's "ad_inhouse" list: ID-video-store-name, joined by ";". The list has no
    /// escaping, so a game whose name or addresses hold "-" or ";" is left out (and logged).
    /// </summary>
    public string AdInhouse(string server)
    {
        var entries = new List<string>();
        foreach (var g in Games)
        {
            string[] parts = [g.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), VideoUrl(server, g), g.Store, g.Name];
            if (parts.Any(p => p.Contains('-') || p.Contains(';') || p.Length == 0))
            {
                log.LogWarning("game {Id} cannot go into the ad_inhouse list: its parts may hold neither - nor ;", g.Id);
                continue;
            }
            entries.Add(string.Join("-", parts));
        }
        return string.Join(";", entries);
    }
}
