using System.Collections;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Objects;

/// <summary>
/// A component with lifecycle hooks. The engine calls only the hooks a type overrides, so an
/// empty <see cref="Update"/> costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField]
    private bool _enabled = true;

    private bool _awoken;
    private bool _running;

    internal bool Started;
    internal HookFlags Hooks { get; }

    protected Behaviour()
    {
        Hooks = HookFlagsCache.For(GetType());
    }

    /// <summary>Whether the behaviour runs while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                OnObjectActivated();
            }
            else
            {
                Deactivate();
            }
        }
    }

    /// <summary>True while the object is active in the hierarchy and the behaviour enabled.</summary>
    public bool IsActiveAndEnabled => _running;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>A UI rectangle on this object changed size.</summary>
    protected virtual void OnRectTransformDimensionsChange()
    {
    }

    /// <summary>A collider on this object began touching another, after the physics step resolved the contact.</summary>
    protected virtual void OnCollisionEnter2D(Physics.Collision2D collision)
    {
    }

    /// <summary>A collider began to overlap a trigger on this object, or a trigger on this object began to overlap it.</summary>
    protected virtual void OnTriggerEnter2D(Physics.Collider2D other)
    {
    }

    /// <summary>Starts a routine that advances once per frame; it runs up to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!_running)
        {
            throw new InvalidOperationException(
                $"Coroutine couldn't be started because '{Name}' is inactive or its behaviour disabled.");
        }

        return Engine.RequireCurrent().Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
        {
            Engine.Current?.Coroutines.Stop(coroutine);
        }
    }

    public void StopAllCoroutines() => Engine.Current?.Coroutines.StopAll(this);

    internal void OnObjectActivated()
    {
        if (_running || IsDestroyed)
        {
            return;
        }

        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!_enabled)
        {
            return;
        }

        _running = true;
        var engine = Engine.RequireCurrent();
        engine.Behaviours.Register(this);
        OnEnable();
        if (!Started && _running)
        {
            engine.Behaviours.ScheduleStart(this);
        }
    }

    internal void OnObjectDeactivated()
    {
        // Routines end with the object's activity, not with the enabled flag.
        Engine.Current?.Coroutines.StopAll(this);
        Deactivate();
    }

    private void Deactivate()
    {
        if (!_running)
        {
            return;
        }

        _running = false;
        Engine.Current?.Behaviours.Unregister(this);
        OnDisable();
    }

    internal void RunDestroyHook()
    {
        if (_awoken)
        {
            OnDestroy();
        }
    }

    internal void InvokeStart()
    {
        Started = true;
        Start();
    }

    internal void InvokeUpdate() => Update();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeRectTransformDimensionsChange() => OnRectTransformDimensionsChange();

    internal void InvokeCollisionEnter2D(Physics.Collision2D collision) => OnCollisionEnter2D(collision);

    internal void InvokeTriggerEnter2D(Physics.Collider2D other) => OnTriggerEnter2D(other);
}
