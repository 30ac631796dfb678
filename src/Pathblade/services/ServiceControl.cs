namespace Pathblade.Services;

using System.Globalization;
using Pathblade.Platform.Core;
using Pathblade.Platform.Log;
using Pathblade.Platform.Net;
using Pathblade.Platform.Scene;
using Pathblade.Services.CrossPromo;

/// <summary>
/// Starts the services that are not ads: the game-services initialiser, the dependency check (on the
/// desktop: the services settings load and the remote configuration and push providers start), push
/// messaging, and one remote-configuration fetch per run, whose values set the interstitial interval and
/// hand the cross-promotion list on. <see cref="isServicesInitialized"/> opens the bridge's analytics queue.
/// </summary>
public sealed class ServiceControl : Component
{
    public const string k_Environment = "production";
    public const string KeyAdDuration = "adduration";
    public const string KeyAdInhouse = "ad_inhouse";
    public const string RemoteConfigCacheFile = "remote-config.json";
    public static readonly TimeSpan FetchTimeLimit = TimeSpan.FromSeconds(10);

    /// <summary>How long the configuration fetch waits for its answer; set before the first frame (tests on a busy machine give it more).</summary>
    public TimeSpan FetchLimit { get; set; } = FetchTimeLimit;

    /// <summary>
    /// Holds a failing value until OnDependencyResult runs, so code that looks before the check's
    /// result arrives sees the services as unavailable.
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isServicesInitialized;
    public string topic = "";
    public readonly MainThreadQueue ExecuteOnMainThread = new();

    /// <summary>The run's services settings when the scene has already read them; else they are read here.</summary>
    public ServicesSettings? settings;

    /// <summary>Base address of one services server for every service (--services), or null for the settings file's own addresses.</summary>
    public string? servicesOverride;

    private readonly GameServicesInitializer gameServices = new();
    /// <summary>
    /// Both clients are built together in Check and stay null when it reports a fault, so users of
    /// the public properties must allow for null.
    /// </summary>
    private RemoteConfigClient? remoteConfig;
    private PushMessagingClient? messaging;

    public static ServiceControl Instance => Singletons.OfOrFind<ServiceControl>(includeInactive: true)!;

    public RemoteConfigClient? RemoteConfig => remoteConfig;
    public PushMessagingClient? Messaging => messaging;

    public override void Awake()
    {
        // Covers what the call throws before it hands back its task; such a failure is logged and
        // Awake still returns normally.
        try
        {
            gameServices.InitializeAsync(k_Environment)
                .ContinueWithOnMainThread(Enqueue, _ => Debug.Log("Game services initialized (" + k_Environment + ")"));
        }
        catch (Exception e)
        {
            Debug.LogError("Game services could not start: " + e.Message + ".");
        }
    }

    public override void Start()
    {
        // A second copy destroys its whole game object and returns before it touches the
        // singleton, the interval or the dependency check.
        if (Singletons.IsLiveElsewhere(Singletons.Of<ServiceControl>(), this))
        {
            Objects.Destroy(GameObject);
            return;
        }
        Singletons.Set(this);
        // A run starts from the built-in interval, also when several games run in one process (tests).
        GlobalVariable.timerad = GlobalVariable.DefaultTimerad;
        if (gameServices.State == GameServicesState.Uninitialized) Debug.LogError("Game services are still uninitialized");
        // The task is already complete when it is returned, so reading t.Result does not block;
        // only the handling of the result goes through the queue.
        CheckAndFixDependenciesAsync().ContinueWithOnMainThread(Enqueue, t => OnDependencyResult(t.Result));
    }

    public void Enqueue(Action action) => ExecuteOnMainThread.Enqueue(action);

    /// <summary>The longest interstitial interval a server may set: anything above a day is a fault in the configuration.</summary>
    public const int MaxAdDurationSeconds = 24 * 60 * 60;

    public override void Update()
    {
        ExecuteOnMainThread.Drain();
        // Push messages come a few a frame, however fast a server sends them.
        messaging?.DeliverReceived();
    }

    /// <summary>The desktop's dependencies: a readable settings file and providers that start. All local, so checked at once.</summary>
    private Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var engine = GameObject.Engine;
        string assets = engine.Options.AssetsRoot, data = engine.Options.DataDir;
        return Task.FromResult(Check());

        DependencyStatus Check()
        {
            string? fault = null;
            var loaded = settings;
            if (loaded == null)
            {
                try { loaded = ServicesSettings.Load(assets, servicesOverride, f => fault = f); }
                catch (ArgumentException e) { fault = e.Message; }
            }
            if (fault != null || loaded == null)
            {
                string why = fault ?? "no services settings";
                Enqueue(() => Debug.LogError(why));
                return DependencyStatus.UnavailableInvalid;
            }
            settings = loaded;
            topic = loaded.Topic;
            Action<string> logError = f => Enqueue(() => Debug.LogError(f));
            remoteConfig = new RemoteConfigClient(loaded.RemoteConfig, Path.Combine(data, RemoteConfigCacheFile), FetchLimit, engine.Stopping,
                onFault: logError);
            messaging = new PushMessagingClient(loaded.Push, PushToken.LoadOrCreate(data, logError), engine, Enqueue, engine.Stopping);
            return DependencyStatus.Available;
        }
    }

    private void OnDependencyResult(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status == DependencyStatus.Available)
        {
            // Both calls dereference clients that Check assigned before it returned Available, so
            // neither may be moved outside this branch.
            InitializeFirebaseMessaging();
            FetchData();
        }
        else Debug.LogError("Could not resolve all remote service dependencies: " + status);
    }

    private void InitializeFirebaseMessaging()
    {
        var push = messaging!;
        // This switch and both handlers are set before Start, so an event raised as soon as the
        // client starts already finds its listener.
        push.TokenRegistrationOnInitEnabled = false;
        push.MessageReceived += OnMessageReceived;
        push.TokenReceived += OnTokenReceived;
        push.Start();
        // The subscription is not waited for; its outcome is logged later by LogTaskCompletion,
        // and a failure does not hold back the steps below.
        push.SubscribeAsync(topic).ContinueWithOnMainThread(Enqueue, t => LogTaskCompletion(t, "SubscribeAsync"));
        Debug.Log("Push messaging initialized");
        push.RequestPermissionAsync().ContinueWithOnMainThread(Enqueue, t => LogTaskCompletion(t, "RequestPermissionAsync"));
        // Means that messaging was started and its requests were issued, not that they succeeded.
        // It stays false when the dependency check fails.
        isServicesInitialized = true;
    }

    /// <summary>
    /// Logs the arrival only and keeps the token itself out of the log.
    /// </summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Debug.Log("Received Registration Token");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        // Every text of a message is the sender's: escaped, so no byte of it reaches the log raw.
        var message = e.Message;
        Debug.Log("Received a new message");
        if (message.Notification is { } n)
        {
            Debug.Log("title: " + LogText.Escape(n.Title));
            Debug.Log("body: " + LogText.Escape(n.Body));
        }
        if (!string.IsNullOrEmpty(message.From)) Debug.Log("from: " + LogText.Escape(message.From));
        if (!string.IsNullOrEmpty(message.Link)) Debug.Log("link: " + LogText.Escape(message.Link));
        if (message.Data.Count > 0)
        {
            Debug.Log("data:");
            foreach (var (key, value) in message.Data) Debug.Log("  " + LogText.Escape(key) + ": " + LogText.Escape(value));
        }
    }

    public void FetchData()
    {
        var config = remoteConfig!;
        var defaults = new List<KeyValuePair<string, string>> { new(KeyAdDuration, ""), new(KeyAdInhouse, "") };
        Debug.Log("Fetching data...");
        // The fetch is started from the continuation of the defaults, so the client has both keys
        // registered before a fetch can finish.
        config.SetDefaultsAsync(defaults).ContinueWithOnMainThread(Enqueue, _ =>
            config.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(Enqueue, FetchComplete));
    }

    private void FetchComplete(Task fetchTask)
    {
        var config = remoteConfig!;
        config.LastExchange?.Trace(GameObject.Engine);
        // IsCompleted is also true for cancelled and faulted tasks, so it has to be tested last.
        if (fetchTask.IsCanceled) Debug.Log("Fetch canceled.");
        else if (fetchTask.IsFaulted) Debug.Log("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Debug.Log("Fetch completed successfully!");
        var info = config.Info;
        // What happens next depends on the client's own fetch record, not on the task's state,
        // which was only logged above.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Enqueue(ApplyFetched);
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        // The quoted UTC is literal text in the format, and the invariant culture
                        // keeps the separators the same on every system.
                        Debug.Log("Fetch throttled until "
                            + info.ThrottledEndTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Debug.Log("Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Debug.Log("Latest Fetch call still pending.");
                break;
            default:
                Debug.Log("default roi");
                break;
        }
    }

    private void ApplyFetched()
    {
        var config = remoteConfig!;
        _ = config.ActivateAsync();
        foreach (var key in config.Keys)
        {
            Debug.Log("key: " + LogText.Escape(key));
            string value = config.GetValue(key);
            if (key == KeyAdDuration)
            {
                // A negative interval would lift the limit and a huge one end interstitials: both are refused like text.
                if (!WholeNumber.TryParse(value, MaxAdDurationSeconds, out int seconds))
                {
                    Debug.LogError("\"" + KeyAdDuration + "\" is not a whole number of seconds from 0 to " + MaxAdDurationSeconds + ": "
                        + LogText.Quote(value));
                    return;
                }
                GlobalVariable.timerad = seconds;
            }
            else if (key == KeyAdInhouse && !string.IsNullOrEmpty(value)) ZFcrossinstall.instance?.InitCrossAds(value);
        }
    }

    /// <summary>Logs how a service task ended; true only when it completed without error or cancellation.</summary>
    public bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            Debug.Log(operation + " canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            Debug.Log(operation + " encounted an error.");
            foreach (var e in task.Exception!.Flatten().InnerExceptions)
            {
                string prefix = e is ServiceException service ? string.Format(CultureInfo.InvariantCulture, "Error.{0}: ", service.ErrorCode) : "";
                // The stack goes to the developer's console only; the log and the trace keep the error's own text.
                // A service's own errors carry outside text escaped already; any other may carry it raw.
                Debug.Log(prefix + e.GetType().Name + ": " + (e is ServiceException ? e.Message : NetError.Of(e)));
                if (e is not ServiceException) GameObject.Engine.Log.Exception(e);
            }
            return false;
        }
        if (task.IsCompleted)
        {
            Debug.Log(operation + " completed");
            return true;
        }
        return false;
    }

    public override void OnDestroy()
    {
        // Null here means the check failed or never ran, so no handler was attached. Removing a
        // handler that was never added does nothing, so a destroy between the check and its result
        // is harmless.
        if (messaging == null) return;
        messaging.MessageReceived -= OnMessageReceived;
        messaging.TokenReceived -= OnTokenReceived;
    }
}
