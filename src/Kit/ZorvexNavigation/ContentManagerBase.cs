/*
 * Tracks the single view a derived manager is showing and relays its life cycle as events.
 * Initialize finds the view for a content type in Definitions, raises Opening, makes the view
 * active and subscribes to it; showing it is left to the caller. The view then reports back
 * through ContentOpened and ContentClosed, which raise Opened and Closed. The base Close only
 * raises Closing, so the active view stays set until the view itself reports that it has closed.
 * CloseAndDo builds on that last step to run one action afterwards.
 */
using Wakeline.Engine.Core;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>
/// What the three managers (panels, popups, overlays) share: the definitions from content type to
/// view, the one active view, and the open/close events.
/// </summary>
public abstract class ContentManagerBase : Behaviour
{
    public const string DefaultVariation = "Default";

    private const int TypeTableRoom = 16;

    /// <summary>
    /// Maps a view's concrete class to its content type, so that GetDefinition can go from a type
    /// to an entry in Definitions.
    /// </summary>
    private readonly Dictionary<Type, string> _typeDictionary = new();
    /// <summary>
    /// Holds at most one action, the one from the latest CloseAndDo that found a view active.
    /// </summary>
    private Action? _doAfterCloseAction;
    /// <summary>
    /// True while OnClosedForPendingAction is attached to Closed, so repeated CloseAndDo calls
    /// attach it once.
    /// </summary>
    private bool _waitingForClose;

    // Made once: method groups converted at every subscription (and the pending action's closure)
    // were new delegates at every panel change.
    private Action? _contentOpened;
    private Action<bool>? _contentClosed;
    private Action<string>? _onClosedForPendingAction;
    private Action? _runPendingAction;

    /// <summary>Per variation, the view of each content type; scene data.</summary>
    public Dictionary<string, Dictionary<string, ContentBase>> Variations { get; set; } = new(StringComparer.Ordinal)
    {
        [DefaultVariation] = new Dictionary<string, ContentBase>(StringComparer.Ordinal),
    };

    public ContentParams? ActiveParams { get; protected set; }

    public ContentBase? ActiveView { get; protected set; }

    public event Action<string>? Opening;

    public event Action<string>? Opened;

    public event Action<string>? Closing;

    public event Action<string>? Closed;

    public event Action<string>? ActiveViewChanged;

    protected virtual ZorLog Log { get; } = new("ContentManagerBase", DebugLevels.Info);

    /// <summary>The definitions of the variation in use (always "Default").</summary>
    public Dictionary<string, ContentBase> Definitions
    {
        get
        {
            string variation = DefaultVariation;
            if (string.IsNullOrEmpty(variation))
            {
                Log.Error("Selected variation string is null or empty. Fallback to Default.");
                variation = DefaultVariation;
            }

            if (!Variations.ContainsKey(variation))
            {
                Log.Error("Variation " + variation + " definitions does not exist. Fallback to Default.");
            }

            return Variations[DefaultVariation];
        }
    }

    // The type table's room is made before the first frame; Start fills it, and filling a table
    // without room allocated in the first frame.
    protected override void Awake() => _typeDictionary.EnsureCapacity(Math.Max(Definitions.Count, TypeTableRoom));

    protected override void Start() => BuildTypeDictionary();

    public void AddDefinition(string contentType, ContentBase content, string variation = DefaultVariation)
    {
        if (!Variations.TryGetValue(variation, out var definitions))
        {
            Log.Warning("Variation " + variation + " does not exist. Adding new.");
            definitions = new Dictionary<string, ContentBase>(StringComparer.Ordinal);
            Variations[variation] = definitions;
        }

        if (!definitions.TryAdd(contentType, content))
        {
            Log.Error(contentType + " alreadys EXISTS in definitions!");
        }
    }

    /// <summary>
    /// Fills the type table itself when it is still empty, as in a call before Start. T must be the
    /// exact class of a defined view: a base class or an undefined type throws
    /// KeyNotFoundException.
    /// </summary>
    public T GetDefinition<T>()
        where T : ContentBase
    {
        if (_typeDictionary.Count == 0)
        {
            BuildTypeDictionary();
        }

        return (T)Definitions[_typeDictionary[typeof(T)]];
    }

    public virtual void Close()
    {
        if (ActiveView is not null && Closing is not null)
        {
            Closing(ActiveView.ContentType);
        }
    }

    /// <summary>
    /// Runs the action at once when no view is active; otherwise stores it and starts closing. If A
    /// and then B are passed during one close, just B runs.
    /// </summary>
    public void CloseAndDo(Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (ActiveView is null)
        {
            onClosed();
            return;
        }

        // A later call replaces the pending action; one subscription serves both.
        _doAfterCloseAction = onClosed;
        if (!_waitingForClose)
        {
            _waitingForClose = true;
            Closed += _onClosedForPendingAction ??= OnClosedForPendingAction;
        }

        // Comes after the subscription because a view that closes immediately raises Closed before
        // this call returns.
        Close();
    }

    public bool CompareActiveContentType(string contentType) => ActiveView is not null && ActiveView.ContentType == contentType;

    /// <summary>
    /// Returns null, with the active view unchanged, when the parameters or the definition are
    /// missing.
    /// </summary>
    protected virtual ContentBase? Initialize(ContentParams? contentParams)
    {
        if (contentParams is null)
        {
            Log.Error("Content Params could NOT be found!");
            return null;
        }

        // A null content type is looked up as an empty string, since a dictionary throws on a null
        // key.
        if (!Definitions.TryGetValue(contentParams.ContentType ?? string.Empty, out var view) || view is null)
        {
            Log.Error("Content Definition could NOT be found!");
            return null;
        }

        // Raised before ActiveView changes, so listeners must take the new content type from the
        // argument; ActiveView still holds the previous value here.
        Opening?.Invoke(contentParams.ContentType!);
        ActiveParams = contentParams;
        ActiveView = view;
        ActiveViewChanged?.Invoke(contentParams.ContentType!);
        // Views are reused for every showing, so both handlers are detached again in ContentOpened
        // and ContentClosed; otherwise each showing would add another call.
        view.Opened += _contentOpened ??= ContentOpened;
        view.Closed += _contentClosed ??= ContentClosed;
        return view;
    }

    protected virtual void ContentOpened()
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }

        ActiveView.Opened -= _contentOpened;
        var type = ActiveParams?.ContentType ?? ActiveView.ContentType;
        Opened?.Invoke(type);
        if (Log.IsEnabled(DebugLevels.Info))
        {
            Log.Info("Content Opened: " + type);
        }
    }

    protected virtual void ContentClosed(bool isSuccess)
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }

        var type = ActiveView.ContentType;
        ActiveView.Closed -= _contentClosed;
        // A view that closes before it reported opening must not keep a stale subscription.
        ActiveView.Opened -= _contentOpened;
        // Cleared before Closed is raised, so its listeners find no active view and can open the
        // next one; the type was read beforehand for that reason.
        ActiveParams = null;
        ActiveView = null;
        Closed?.Invoke(type);
    }

    private void OnClosedForPendingAction(string contentType)
    {
        Closed -= _onClosedForPendingAction;
        _waitingForClose = false;
        // Deferred past the current Closed event, so its other listeners finish before the pending
        // action runs.
        CoroutineController.DoAfterFixedUpdate(_runPendingAction ??= RunPendingAction);
    }

    private void RunPendingAction()
    {
        // The field is emptied before the call, so an action that calls CloseAndDo again can store
        // its successor without losing it.
        var action = _doAfterCloseAction;
        _doAfterCloseAction = null;
        action?.Invoke();
    }

    /// <summary>
    /// When two content types use the same view class, TryAdd keeps the first one met. Null views
    /// are skipped.
    /// </summary>
    private void BuildTypeDictionary()
    {
        _typeDictionary.Clear();
        foreach (var (contentType, view) in Definitions)
        {
            if (view is not null)
            {
                _typeDictionary.TryAdd(view.GetType(), contentType);
            }
        }
    }
}
