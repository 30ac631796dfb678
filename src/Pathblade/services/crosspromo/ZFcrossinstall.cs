namespace Pathblade.Services.CrossPromo;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Pathblade.Platform.Core;
using Pathblade.Platform.Host;
using Pathblade.Platform.Log;
using Pathblade.Platform.Net;
using Pathblade.Platform.Scene;
using Pathblade.Platform.Storage;
using Pathblade.Platform.Time;
using Pathblade.Platform.Tween;
using Pathblade.Platform.UI;
using Pathblade.Platform.Video;
using Pathblade.Services;

/// <summary>
/// Cross-promotion: parses the promoted-game list from remote configuration, downloads each game's video
/// into the data folder, remembers which video belongs to which list position, and places its one view in
/// whichever screen asks, revealing a randomly chosen game that has a complete video on disk.
/// </summary>
public sealed class ZFcrossinstall : Component
{
    public const string CROSS_INFO = "adsInfor";
    public const string CROSS_TOTAL = "CROSS_TOTAL";
    public const string ConnectInternet = "Connect Internet!";
    public const long MaxVideoBytes = 32L * 1024 * 1024;
    public static readonly TimeSpan DownloadTimeLimit = TimeSpan.FromSeconds(60);
    private const float RevealSeconds = 0.35f;

    /// <summary>How long one video download may take; tests on a busy machine give it more.</summary>
    public TimeSpan DownloadLimit { get; set; } = DownloadTimeLimit;

    public static ZFcrossinstall? instance { get => Singletons.Of<ZFcrossinstall>(); set => Singletons.Set(value); }

    public VideoPlayer videoPlayer = null!;
    public CrossAdsView? crossAdsView;
    public GameObject? tv;
    public CanvasGroup? tvcg;
    public GameObject? obcrossinstall;
    public Text? txtShowName;
    public AdsInfor? input;
    public readonly List<AdsInfor> listCrossInfo = new();
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>The render texture "CrossTVVertical", wired by the scene with the two templates.</summary>
    public VideoTexture? renderTexture;
    /// <summary>Builds the canvas template "CanvasTemplate" under the given parent.</summary>
    public Func<Transform, Transform>? canvasTemplate;
    /// <summary>Builds the view template "CrossAds" under the given parent, showing the given texture.</summary>
    public Func<Transform, VideoTexture, CrossAdsView>? viewTemplate;

    /// <summary>
    /// The longest list a configuration can carry: its largest body filled with the shortest entries ("1-a-b-c;").
    /// A stored count past it (or below zero) was never written by a parse: it is damage.
    /// </summary>
    public const int MaxListLength = RemoteConfigClient.MaxBodyBytes / 8;

    private bool countSetAside;
    // Kept between shows, so a show makes no garbage but the list it returns.
    private readonly List<string> recordKeys = new();
    private readonly List<int> recordPositions = new();

    public static int CrossAdsTotal
    {
        get => PlayerPrefs.GetInt(CROSS_TOTAL, 0);
        set => PlayerPrefs.SetInt(CROSS_TOTAL, value);
    }

    /// <summary>The cache file pattern; {0} is the game's integer ID and nothing else, so no list text reaches a path.</summary>
    public string VideoCachePath => GameObject.Engine.Options.DataDir + "/cache{0}.mp4";

    public string GetCachePath(AdsInfor record) => string.Format(CultureInfo.InvariantCulture, VideoCachePath, record.ID);

    public override void Awake()
    {
        if (Singletons.IsLiveElsewhere(instance, this)) Objects.Destroy(GameObject);
        else instance = this;
    }

    public override void Start()
    {
        videoPlayer = GetComponent<VideoPlayer>() ?? GameObject.AddComponent<VideoPlayer>();
        videoPlayer.isLooping = true;
        videoPlayer.audioOutputMode = VideoAudioOutputMode.AudioSource;
        if (renderTexture == null || canvasTemplate == null || viewTemplate == null)
            throw new InvalidOperationException("cross-promotion needs its texture and view templates wired before it starts");
        videoPlayer.targetTexture = renderTexture;
        crossAdsView = viewTemplate(canvasTemplate(Transform), renderTexture);
        Debug.Log("CrossAds view created");
        tv = crossAdsView.tv;
        txtShowName = crossAdsView.txtShowName;
        obcrossinstall = crossAdsView.obcrossinstall;
        tvcg = tv.GetComponent<CanvasGroup>();
        tv.Transform.LocalScale = Vector3.Zero;
        if (tvcg != null) tvcg.alpha = 0;
        HideAds();
    }

    public void Enqueue(Action action) => ExecuteOnMainThread.Enqueue(action);

    public override void Update() => ExecuteOnMainThread.Drain();

    public void InitCrossAds(string value)
    {
        Debug.Log("InitCrossAds");
        Enqueue(() => Parse(value));
    }

    private void Parse(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var entries = value.Split(';');
        for (int i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split('-');
            if (parts.Length < 4 || !WholeNumber.TryParse(parts[0], int.MaxValue, out int id))
            {
                Debug.LogError("InitCrossAds: entry " + i + " is not \"ID-video-store-name\": " + LogText.Quote(entries[i]));
                return;
            }
            listCrossInfo.Add(new AdsInfor(id, parts[1], parts[2], parts[3]));
        }
        if (listCrossInfo.Count > 0) CrossAdsTotal = listCrossInfo.Count;
        // The videos are a cache: they take no more than the room the disk has beyond what the progress needs.
        long room = DiskSpace.RoomForCaches(GameObject.Engine.Options.DataDir);
        for (int i = 0; i < listCrossInfo.Count; i++)
        {
            var entry = listCrossInfo[i];
            var stored = ReadRecord(i);
            if (stored != null && stored.ID == entry.ID && File.Exists(GetCachePath(entry))) continue;
            if (room < MaxVideoBytes)
            {
                Debug.LogError("Cross-promotion: the disk is nearly full; the video cache stops writing for this run");
                break;
            }
            room -= MaxVideoBytes;
            SafeDownload.TryDelete(GetCachePath(entry));
            StartCoroutine(Download(entry, i));
        }
    }

    /// <summary>The stored record of a list position; unreadable text counts as none, so that position is fetched again.</summary>
    public AdsInfor? ReadRecord(int position)
    {
        string text = PlayerPrefs.GetString(CROSS_INFO + position, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonRecords.TryFromJson(text, GameJson.Default.AdsInfor, out var record) && record.GameUrl != null && record.videoUrl != null && record.NameGame != null)
            return record;
        Debug.LogError("cant load Ads infor");
        return null;
    }

    private IEnumerator Download(AdsInfor entry, int position)
    {
        if (entry == null || string.IsNullOrEmpty(entry.videoUrl)) yield break;
        Debug.Log("Downloading!" + LogText.Escape(entry.videoUrl, LogText.DefaultMax));
        if (!WebAddress.TryParse(entry.videoUrl, out var address))
        {
            Debug.LogError("download error" + "only http and https addresses are fetched");
            yield break;
        }
        string final = GetCachePath(entry);
        // Named from the integers alone, and per position, so two entries with one ID never share a half-written file.
        string temp = string.Format(CultureInfo.InvariantCulture, GameObject.Engine.Options.DataDir + "/cache{0}.{1}.download", entry.ID, position);
        var engine = GameObject.Engine;
        var task = SafeDownload.ToTempFileAsync(address, temp, MaxVideoBytes, DownloadLimit, engine.Stopping);
        yield return new WaitUntil(() => task.IsCompleted);
        var result = task.Result;
        new NetExchange("GET", address.AbsoluteUri, result.Status, result.Error).Trace(engine);
        if (!result.Succeeded)
        {
            Debug.LogError("download error" + result.Error);
            yield break;
        }
        try
        {
            File.Move(result.TempPath!, final, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SafeDownload.TryDelete(result.TempPath!);
            Debug.LogError("download error" + NetError.Of(e));
            yield break;
        }
        PlayerPrefs.SetString(CROSS_INFO + position, JsonRecords.ToJson(entry, GameJson.Default.AdsInfor));
        PlayerPrefs.Save();
        Debug.Log("File Saved!");
    }

    /// <summary>
    /// The stored games whose video is complete on disk, by list position: what a show chooses from, and what
    /// the house ad network can promote (name, store page, video file).
    /// </summary>
    public List<AdsInfor> ShowableGames()
    {
        var games = new List<AdsInfor>();
        foreach (int position in StoredPositions(ListedCount()))
            if (ReadRecord(position) is { } record && File.Exists(GetCachePath(record))) games.Add(record);
        return games;
    }

    /// <summary>
    /// How many list positions the last parsed list had. A count no parse could have written is set aside for the
    /// run, said once, and left stored for the next parse to replace: then every stored record counts.
    /// </summary>
    private int ListedCount()
    {
        int total = CrossAdsTotal;
        if (total is >= 0 and <= MaxListLength) return total;
        if (!countSetAside) Debug.LogError($"Cross-promotion: {CROSS_TOTAL} {total} is no count of promoted games; set aside, every stored game counts");
        countSetAside = true;
        return int.MaxValue;
    }

    /// <summary>The positions below the count that hold a record, in list order: a walk over what is stored, never up to the count.</summary>
    private List<int> StoredPositions(int count)
    {
        var positions = recordPositions;
        positions.Clear();
        recordKeys.Clear();
        PlayerPrefs.KeysStartingWith(CROSS_INFO, recordKeys);
        foreach (var key in recordKeys)
        {
            var digits = key.AsSpan(CROSS_INFO.Length);
            // Only the keys a save writes: decimal without sign or leading zero, so no two keys name one position.
            if (digits.Length == 0 || (digits[0] == '0' && digits.Length > 1) || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int p))
                continue;
            if (p < count) positions.Add(p);
        }
        positions.Sort();
        return positions;
    }

    public void ShowCrossAds(Transform containter, float delay)
    {
        containter.SetAsLastSibling();
        // A screen that took the view with it when it was destroyed leaves no view to show.
        if (crossAdsView == null || crossAdsView.IsDestroyed || tv == null || tv.IsDestroyed) return;
        crossAdsView.OnClickCross = LoadLinkGame;
        var view = crossAdsView.Transform;
        view.SetParent(containter, worldPositionStays: true);
        view.LocalPosition = Vector3.Zero;
        view.LocalEulerAngles = Vector3.Zero;
        tv.Transform.LocalScale = Vector3.Zero;
        if (tvcg != null) tvcg.alpha = 0;
        tv.Transform.LocalPosition = Vector3.Zero;
        crossAdsView.GameObject.SetActive(true);

        var candidates = ShowableGames();
        if (candidates.Count == 0) return;
        input = candidates[GameObject.Engine.Random.Next(candidates.Count)];
        string path = GetCachePath(input);
        if (!File.Exists(path)) return;
        videoPlayer.url = path;
        Tweens.Value(0, 1, delay, _ => { }, this).OnComplete(Reveal);
    }

    private void Reveal()
    {
        if (obcrossinstall != null)
        {
            obcrossinstall.SetActive(true);
            obcrossinstall.Transform.LocalScale = Vector3.One;
        }
        if (tv != null)
        {
            tv.SetActive(true);
            tv.Transform.ScaleTo(Vector3.One, RevealSeconds).SetEase(crossAdsView?.curveIn ?? (t => t));
            if (tvcg != null)
            {
                var group = tvcg;
                Tweens.Value(group.alpha, 1, RevealSeconds, a => group.alpha = a, group).SetEase(Ease.InQuad);
            }
        }
        videoPlayer.Play();
        if (txtShowName != null) txtShowName.text = input?.NameGame ?? "";
    }

    public void LoadLinkGame()
    {
        if (Reachability.IsReachable(GameObject.Engine))
        {
            if (input != null) Application.OpenURL(input.GameUrl);
        }
        else if (txtShowName != null) txtShowName.text = ConnectInternet;
    }

    public void HideAds()
    {
        if (crossAdsView == null || crossAdsView.IsDestroyed) return;
        crossAdsView.GameObject.SetActive(false);
        tv?.SetActive(false);
        obcrossinstall?.SetActive(false);
    }
}
