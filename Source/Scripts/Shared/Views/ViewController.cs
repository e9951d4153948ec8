using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Views;

/// <summary>
/// The view layer: knows which template belongs to each view kind, opens a kind (handing the
/// view to a callback once it is made, always on a later frame for a fresh one), keeps the open
/// views and closes them by kind.
/// </summary>
public sealed class ViewController : Controller
{
    private static readonly RuntimeLocal<ViewController?> s_instance = new();

    /// <summary>The view controller, for code that holds no controller reference.</summary>
    public static ViewController? Instance => s_instance.Value;

    public Canvas? m_mainCanvas;

    /// <summary>The main canvas's scaler.</summary>
    public CanvasScaler? m_scaler;
    public Canvas? loadingCanvas;
    public Vector2 m_targetScreenSize = new(160, 284);
    public List<ViewReference> views = new();

    private readonly List<ViewDefinition> _pendingOpen = new();
    private Camera? m_camera;
    private float m_screenHeight;
    private float m_screenWidth;
    private float m_worldOffset;
    private float m_scaleFactor = 1f;
    private readonly Dictionary<ViewDefinition, Template> m_views = new();
    private Dictionary<ViewDefinition, View> m_open = new();

    // Object trees built ahead of their opening, asleep under a switched-off holder (see Prepare).
    private readonly Dictionary<ViewDefinition, SceneObject> m_prepared = new();
    private SceneObject? m_preparedHolder;

    // Templates that the prepared trees name (the rows and tabs a screen builds as it opens), to be
    // read and bound one a frame before that screen opens (see BindNamedAhead).
    private readonly Queue<Template> m_namedAhead = new();

    public Canvas? canvas => m_mainCanvas;

    public Vector2 targetScreenSize => m_targetScreenSize;

    public float pixelsPerUnit => Engine.Art.Sprite.PixelsPerUnit;

    public float screenHeight => m_screenHeight;

    public float screenWidth => m_screenWidth;

    public float worldOffset => m_worldOffset;

    public int pixelOffset => (int)MathF.Round(m_worldOffset * 32f, MidpointRounding.ToEven);

    /// <summary>Scale of one canvas unit in window pixels: screen height over the reference height, 1 to 10.</summary>
    public float scaleFactor => m_scaleFactor;

    /// <summary>The device reports a network.</summary>
    public bool online => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();

    public bool isIphoneX => m_camera != null && m_camera.Aspect > 2.1f;

    public bool isIpad => m_camera != null && m_camera.Aspect < 1.4f;

    /// <summary>Kinds whose template is being loaded.</summary>
    public IReadOnlyList<ViewDefinition> pendingOpen => _pendingOpen;

    protected override void Awake() => s_instance.Value = this;

    public override void Initialize()
    {
        base.Initialize();
        m_scaleFactor = Math.Clamp(Runtime.Input.ScreenSize.Y / m_targetScreenSize.Y, 1f, 10f);
        m_camera = Camera.Main;
        float ortho = m_camera != null ? m_camera.OrthographicSize : Camera.ViewSize.Y / 2f;
        m_screenHeight = 2f * ortho;
        m_screenWidth = m_screenHeight * (m_camera != null ? m_camera.Aspect : Camera.ArtWidth / (float)Camera.ArtHeight);
        float canvasHeight = m_mainCanvas != null ? m_mainCanvas.Rect.Height : m_targetScreenSize.Y;
        float extra = (canvasHeight - m_targetScreenSize.Y) / 32f;
        if (extra > 0f)
        {
            m_worldOffset = extra / 2f;
            RectTransform? own = GetComponent<RectTransform>();
            if (own != null)
                own.AnchoredPosition = new Vector2(0f, m_worldOffset);
        }
        m_views.Clear();
        foreach (ViewReference v in views)
        {
            if (v.asset is not null)
                m_views[v.definition] = v.asset;
            else
                Runtime.Fault($"Runtime key not valid: {v.definition}");
        }
        m_open = new Dictionary<ViewDefinition, View>();
        _pendingOpen.Clear();
    }

    /// <summary>The boot preload: there is nothing to preload.</summary>
    public IEnumerator Load()
    {
        yield break;
    }

    /// <summary>
    /// Reads and binds the template of one more view kind that no screen has needed yet, so that
    /// the screens the boot put off open later without that work; false once every one is ready.
    /// The loading state calls it a frame at a time behind the splash.
    /// </summary>
    public bool PrepareNext()
    {
        foreach (Template t in m_views.Values)
            if (!t.IsCompiled)
            {
                _ = t.Root;
                return true;
            }
        return false;
    }

    public void OpenLoadingPrompt() => SetLoadingPrompt(true);

    public void CloseLoadingPrompt() => SetLoadingPrompt(false);

    private void SetLoadingPrompt(bool on)
    {
        if (loadingCanvas != null)
            loadingCanvas.Object.SetActive(on);
    }

    /// <summary>
    /// Opens a kind, or hands over the one already open. A fresh view is made on a later frame; its
    /// <see cref="View.open"/> runs before <paramref name="callback"/>.
    /// </summary>
    public void Open<T>(ViewDefinition definition, Action<T?>? callback = null)
        where T : View
    {
        if (m_open.TryGetValue(definition, out View? existing) && existing == null)
            m_open.Remove(definition);
        if (m_open.TryGetValue(definition, out existing))
        {
            callback?.Invoke(existing as T);
            return;
        }
        if (_pendingOpen.Contains(definition))
            return;
        if (!m_views.TryGetValue(definition, out Template? asset))
        {
            Runtime.Fault($"No view template is registered for {definition}.");
            return;
        }
        OpenLoadingPrompt();
        _pendingOpen.Add(definition);
        Runtime.Later(() => Loaded(definition, asset, callback));
    }

    /// <summary>
    /// Builds a kind's object tree ahead of its opening, switched off and asleep, so that the frame
    /// it opens in only wakes it and sets it up: a heavy screen is prepared while the screen that
    /// leads to it stands idle. The tree is the template's, untouched, so the view opens as a fresh
    /// one would. False when there is nothing to build: the kind is open, on its way, already
    /// prepared, or has no template.
    /// </summary>
    public bool Prepare(ViewDefinition definition)
    {
        if (
            isOpen(definition)
            || _pendingOpen.Contains(definition)
            || (m_prepared.TryGetValue(definition, out SceneObject? ready) && ready != null)
            || !m_views.TryGetValue(definition, out Template? template)
        )
            return false;
        if (m_preparedHolder == null)
        {
            m_preparedHolder = new SceneObject("Prepared views");
            m_preparedHolder.SetActive(false);
            m_preparedHolder.SetParent(Object, keepWorld: false);
        }
        SceneObject built = template.Instantiate(m_preparedHolder);
        m_prepared[definition] = built;
        built.GetComponent<View>()?.ReadAhead();
        foreach (Template named in template.Root.NamedTemplates())
            m_namedAhead.Enqueue(named);
        return true;
    }

    /// <summary>
    /// Reads and binds the next template a prepared tree names and that is not bound yet (and
    /// queues the ones it names in turn), so that the opening frame only instantiates it: one a
    /// call, as binding one costs up to a few milliseconds. False when none is left to bind.
    /// </summary>
    public bool BindNamedAhead()
    {
        while (m_namedAhead.TryDequeue(out Template? next))
        {
            if (next.IsCompiled)
                continue;
            foreach (Template named in next.Root.NamedTemplates())
                m_namedAhead.Enqueue(named);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Lets go of a kind's tree built ahead and not opened: a run does not lead to every screen the
    /// hub builds ahead, and such a tree would stand in memory through all of it. Whatever leads to
    /// the kind again prepares it again. False when none was prepared.
    /// </summary>
    public bool ForgetPrepared(ViewDefinition definition)
    {
        if (!m_prepared.Remove(definition, out SceneObject? built) || built == null)
            return false;
        built.Destroy();
        return true;
    }

    /// <summary>Whether a kind's tree has been built ahead and waits for its opening.</summary>
    public bool isPrepared(ViewDefinition p_view) => m_prepared.TryGetValue(p_view, out SceneObject? o) && o != null;

    /// <summary>The prepared tree of a kind, moved where a fresh one would be built (and so woken), or none.</summary>
    private SceneObject? TakePrepared(ViewDefinition definition)
    {
        if (!m_prepared.Remove(definition, out SceneObject? prepared) || prepared == null)
            return null;
        prepared.SetParent(Object, keepWorld: false);
        return prepared;
    }

    private void Loaded<T>(ViewDefinition definition, Template template, Action<T?>? callback)
        where T : View
    {
        if (this == null)
            return;
        string asset = template.Name;
        SceneObject? prepared = TakePrepared(definition);
        if (prepared == null && !Load(template))
        {
            // Nothing opens and the callback is not called; the kind may be asked for again.
            LoadFailed(definition);
            Runtime.Fault($"Asset Reference {asset} could not be loaded!");
            return;
        }
        SceneObject? instance = null;
        try
        {
            instance = prepared ?? template.Instantiate(Object);
            T view = instance.GetComponent<T>() ?? throw new InvalidOperationException($"{asset} has no {typeof(T).Name}");
            view.initialize(Singleton<ApplicationController>.Instance);
            view.Destroyed += Remove;
            view.AssetReference = asset;
            view.open();
            Canvas? own = instance.GetComponent<Canvas>();
            if (own != null)
                own.OverrideSorting = true;
            m_open[definition] = view;
            callback?.Invoke(view);
            _pendingOpen.Remove(definition);
            CloseLoadingPrompt();
        }
        catch (Exception e) when (e is not EngineException)
        {
            // A view that never became open would stay on screen with nothing to close it.
            if (instance != null && !m_open.ContainsKey(definition))
                instance.Destroy();
            LoadFailed(definition);
            Runtime.Fault($"Error getting {definition}\n{e}");
        }
    }

    /// <summary>
    /// Reads and binds a template not read yet (templates are read on first use, and one that forgot
    /// its draft is read again from its file); false, with the cause logged, when it cannot be.
    /// </summary>
    private static bool Load(Template template)
    {
        try
        {
            _ = template.Root;
            return true;
        }
        catch (Exception e) when (e is not EngineException)
        {
            Log.Error($"{template.File}: {e.Message}");
            return false;
        }
    }

    /// <summary>A kind that failed to load or set up may be opened again, and the prompt goes away.</summary>
    private void LoadFailed(ViewDefinition definition)
    {
        _pendingOpen.Remove(definition);
        CloseLoadingPrompt();
    }

    /// <summary>The open view of a kind when it is a <typeparamref name="T"/>.</summary>
    public T? getView<T>(ViewDefinition p_view)
        where T : View
    {
        if (m_open.TryGetValue(p_view, out View? v) && v != null)
            return v as T;
        return null;
    }

    /// <summary>Whether a template is registered for a view kind, so that it can be opened.</summary>
    public bool hasView(ViewDefinition p_view) => m_views.ContainsKey(p_view);

    public bool isOpen(ViewDefinition p_view) => m_open.TryGetValue(p_view, out View? v) && v != null;

    /// <summary>Closes an open kind (the view may animate out first); false when it is not open.</summary>
    public bool close(ViewDefinition p_view)
    {
        if (!m_open.Remove(p_view, out View? view) || view == null)
            return false;
        view.close();
        return true;
    }

    /// <summary>Destroys every open view at once, without their close animations.</summary>
    public void closeAllOpenViews()
    {
        foreach (View v in m_open.Values)
            if (v != null)
                v.Object.Destroy();
        m_open = new Dictionary<ViewDefinition, View>();
    }

    /// <summary>Templates are shared and stay loaded; a destroyed view only leaves the open list.</summary>
    public void Remove(string assetReference, View view)
    {
        foreach (var (kind, open) in m_open)
            if (ReferenceEquals(open, view))
            {
                m_open.Remove(kind);
                break;
            }
    }
}
