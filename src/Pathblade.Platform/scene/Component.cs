namespace Pathblade.Platform.Scene;

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Pathblade.Platform.Content;
using Pathblade.Platform.Physics;
using Pathblade.Platform.Time;

/// <summary>
/// Base of every behaviour on a scene object. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time the object is active after it was created or instantiated.</item>
/// <item><see cref="OnEnable"/>: after Awake, and each time the component or its object becomes active again.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/>, after every Awake of the same instantiation.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: every frame while active and enabled.</item>
/// <item><see cref="OnDisable"/>: when the component or its object stops being active.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it was destroyed.</item>
/// </list>
/// Contact hooks run right after each physics step, before Update. Only components that override
/// Update or LateUpdate are walked per frame.
/// </summary>
[DynamicallyAccessedMembers(ReflectedTypes.Component)]
public abstract class Component
{
    private GameObject? gameObject;
    private bool enabled = true;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool StartQueued { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>Disabled components get no Update and lose their timed routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.Engine.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject != null && !IsDestroyed && gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner)
    {
        if (gameObject != null) throw new InvalidOperationException("component is already attached");
        gameObject = owner;
    }

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    /// <summary>A trigger collider on either side started to overlap a collider of this object.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>A solid collider of this object started to touch another solid collider.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>
    /// Starts a timed routine hosted by this component. It runs at once up to its first yield and stops for
    /// good when this component is disabled, its object deactivated, or either destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Engine.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) GameObject.Engine.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Engine.Coroutines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {gameObject?.Path ?? "(detached)"}";
}
