/*
 * Builds a grid of costume buttons and one single-view button from the costume rows, and tracks
 * the costume worn as an index into CostumeData.CostumeId. A grid tap goes through EquipCostume
 * and an arrow through Step; both write the profile, save, and then repaint the views. Initialize
 * has to run first, as it makes the buttons and attaches the handlers. _isOpen and
 * _isTransitioning guard opening, closing and switching views, so a press during one of those
 * animations is dropped. While the menu is closed, Update sorts its canvas against the hub's TV.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.Views.Menus;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The wardrobe: a panel that pops open over the hub with Roduz's costumes, either one at a time
/// with arrows or all at once in a grid. Every arrow press or grid tap puts the costume on at once
/// and saves it; her body set in the hub's TV and in the next run follows.
/// </summary>
public sealed class CostumeMenu : ViewComponent
{
    public const float FADE_DURATION = 0.25f;
    public static readonly Vector2 SINGLE_VIEW_SIZE = new(110, 62);

    public Canvas? canvas;
    public CanvasGroup? background;
    public CanvasGroup? gridViewCanvas;
    public CanvasGroup? singleViewCanvas;
    public RectTransform? gridViewLayout;
    public RectTransform? singleViewContainer;
    public Button? singleNextButton;
    public Button? singlePreviousButton;
    public RectTransform? containerRect;
    public Template? costumeButtonPrefab;
    public CostumeButton? openButtonCostume;
    public Button? closeButton;
    public Button? gridViewButton;
    public Button? singleViewButton;

    private CostumeButton? _singleViewButton;
    private readonly List<CostumeButton> _gridViewButtons = new();
    private bool _isOpen;
    /// <summary>
    /// Cleared when the panel's tween completes, or at once if there is no containerRect. A new
    /// path that sets it must also clear it, or the menu stops answering its open, close and view
    /// buttons.
    /// </summary>
    private bool _isTransitioning;
    private bool _isGridView;
    /// <summary>
    /// An index into CostumeData.CostumeId, not into the data rows, whose order may differ; rows
    /// are looked up by animation key.
    /// </summary>
    private int _currentIndex;
    private Vector2 _gridViewSize = new(124, 192);
    private Tween? m_backdropTween;
    private Tween? m_panelTween;
    private Tween? m_sizeTween;

    public bool isOpen => _isOpen;
    public bool isTransitioning => _isTransitioning;
    public bool isGridView => _isGridView;
    public int currentIndex => _currentIndex;
    public IReadOnlyList<CostumeButton> gridViewButtons => _gridViewButtons;
    public CostumeButton? singleButton => _singleViewButton;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>
    /// Empty until the game data is loaded, so lookups then give null and Initialize makes no
    /// buttons.
    /// </summary>
    private static List<GDECostumeData> Rows() => GameDataStore.IsLoaded ? GameDataStore.Current.GetAll<GDECostumeData>() : new();

    public override void Initialize()
    {
        base.Initialize();
        _isOpen = false;
        _isTransitioning = false;
        _isGridView = profile?.costumeData.menuIsGridView ?? false;
        // A saved index outside the list is pulled to its nearest end: with eight costumes, 12
        // becomes 7 and -1 becomes 0. The list must not be empty, as Math.Clamp throws when the
        // maximum is below the minimum.
        _currentIndex = Math.Clamp(profile?.costumeData.currentCostume ?? 0, 0, CostumeData.CostumeId.Count - 1);
        _gridViewSize = new Vector2(124, 192);
        RixUtils.SetActive(background, false);
        RixUtils.SetActive(containerRect, false);
        RixUtils.SetActive(gridViewCanvas, false);
        RixUtils.SetActive(singleViewCanvas, false);

        if (openButtonCostume != null)
        {
            // This button outlives a rebuild, unlike the grid's, so the old subscription is taken
            // off first to keep one press from opening twice.
            openButtonCostume.OnOpenPressed -= OnOpenPressed;
            openButtonCostume.OnOpenPressed += OnOpenPressed;
        }
        Listen(closeButton, OnCloseButton);
        Listen(gridViewButton, OnGridViewButton);
        Listen(singleViewButton, OnSingleViewButton);
        Listen(singleNextButton, OnNextButton);
        Listen(singlePreviousButton, OnPreviousButton);

        // The buttons are made afresh each time the hub opens.
        foreach (CostumeButton old in _gridViewButtons)
            if (old != null)
                old.Object.Destroy();
        _gridViewButtons.Clear();
        if (_singleViewButton != null)
            _singleViewButton.Object.Destroy();
        _singleViewButton = null;
        if (costumeButtonPrefab != null && gridViewLayout != null)
            foreach (GDECostumeData row in Rows())
            {
                CostumeButton? button = costumeButtonPrefab.Instantiate(gridViewLayout.Object).GetComponent<CostumeButton>();
                if (button == null)
                    continue;
                button.SetCostumeData(row, CostumeButton.ButtonType.GridViewButton);
                button.OnEquipPressed += EquipCostume;
                _gridViewButtons.Add(button);
            }
        // Runs once all the buttons are in place, so they are laid out together.
        gridViewLayout?.Object.GetComponent<LayoutGroup>()?.Rebuild();
        GDECostumeData? worn = GetCostumeDataWithAnimationKey(CostumeData.GetCostumeId(_currentIndex));
        if (costumeButtonPrefab != null && singleViewContainer != null && worn != null)
        {
            _singleViewButton = costumeButtonPrefab.Instantiate(singleViewContainer.Object).GetComponent<CostumeButton>();
            if (_singleViewButton != null)
            {
                if (_singleViewButton.Object.GetComponent<RectTransform>() is { } r)
                    r.AnchoredPosition = Vector2.Zero;
                // This type lasts only until the refresh below sets SingleViewButton. With that
                // type a click still plays the squash but raises no event, so only the arrows
                // change the costume here.
                _singleViewButton.SetCostumeData(worn, CostumeButton.ButtonType.GridViewButton);
                // Without animation, because Animate also plays the click sound and nobody has
                // pressed anything yet.
                RefreshSingleView(animate: false);
            }
        }
        RefreshOpenButton();
        RefreshNextAndPreviousButton();
    }

    private static void Listen(Button? button, Action handler)
    {
        if (button == null)
            return;
        // Removing first keeps a single subscription over repeated calls. It works because
        // delegates made from the same method and object compare equal.
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }

    /// <summary>
    /// Needs an exact match of the key; gives null when no row has it.
    /// </summary>
    public static GDECostumeData? GetCostumeDataWithAnimationKey(string costumeId) => Rows().Find(r => r.AnimationKey == costumeId);

    private void OnOpenPressed(CostumeButton _) => OnOpenButton();

    /// <summary>Puts on the costume of a grid button, saves, and shows it everywhere.</summary>
    public void EquipCostume(CostumeButton button)
    {
        if (button.Data == null || profile is not { } p)
            return;
        // A costume whose key is not in CostumeData gives a negative index and is not put on.
        int index = CostumeData.GetCostumeIndex(button.Data.AnimationKey);
        if (index < 0)
            return;
        // Written before the refreshes, because each grid button compares its own key with the
        // profile's costume to decide on the badge.
        p.costumeData.currentCostume = index;
        m_dataController.Save();
        _currentIndex = index;
        RefreshGridView();
        RefreshSingleView();
        RefreshOpenButton();
        RefreshNextAndPreviousButton();
        Worn();
    }

    private void Step(int by)
    {
        // The arrows do not wrap round: from index 0 a step of -1 gives -1 and is ignored, and so
        // is a step past the last costume. Without a profile nothing changes either.
        int next = _currentIndex + by;
        if (next < 0 || next >= CostumeData.CostumeId.Count || profile is not { } p)
            return;
        _currentIndex = next;
        p.costumeData.currentCostume = next;
        m_dataController.Save();
        RefreshOpenButton();
        RefreshGridView();
        RefreshSingleView();
        RefreshNextAndPreviousButton();
        Worn();
    }

    public void OnNextButton() => Step(1);

    public void OnPreviousButton() => Step(-1);

    /// <summary>The hub's TV puts the new costume on her too.</summary>
    private static void Worn() => FlashlightScreen.Instance?.m_flashlightTv?.WearCostume();

    public void RefreshGridView()
    {
        // Every button is repainted, since the badge has to leave the old costume as well as
        // appear on the new one.
        foreach (CostumeButton b in _gridViewButtons)
            b.RefreshView();
    }

    public void RefreshSingleView() => RefreshSingleView(animate: true);

    private void RefreshSingleView(bool animate)
    {
        if (_singleViewButton == null)
            return;
        // Goes by _currentIndex, so callers must update that before they refresh.
        GDECostumeData? row = GetCostumeDataWithAnimationKey(CostumeData.GetCostumeId(_currentIndex));
        if (row == null)
            return;
        _singleViewButton.SetCostumeData(row, CostumeButton.ButtonType.SingleViewButton);
        if (animate)
            _singleViewButton.Animate();
    }

    public void RefreshOpenButton()
    {
        // Without a profile the button shows the costume keyed "default"; if no row matches, it
        // keeps what it showed before.
        GDECostumeData? worn = GetCostumeDataWithAnimationKey(profile?.costumeData.GetCostumeId() ?? "default");
        if (openButtonCostume != null && worn != null)
            openButtonCostume.SetCostumeData(worn, CostumeButton.ButtonType.OpenMenuButton);
    }

    public void RefreshNextAndPreviousButton()
    {
        // Each arrow is hidden where Step would refuse to move, so both disappear when there is
        // only one costume.
        RixUtils.SetActive(singleNextButton, _currentIndex < CostumeData.CostumeId.Count - 1);
        RixUtils.SetActive(singlePreviousButton, _currentIndex > 0);
    }

    public void OnOpenButton()
    {
        if (_isOpen || _isTransitioning)
            return;
        // Set at the start rather than when the animation ends, so that Update leaves the canvas
        // order alone from now on.
        _isOpen = true;
        _isTransitioning = true;
        if (canvas != null)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 500;
        }
        if (background != null)
        {
            background.Object.SetActive(true);
            background.Alpha = 0;
            m_backdropTween?.Kill();
            m_backdropTween = background.FadeTo(1, FADE_DURATION);
        }
        if (containerRect != null)
        {
            containerRect.Object.SetActive(true);
            containerRect.SizeDelta = _isGridView ? _gridViewSize : SINGLE_VIEW_SIZE;
            // Starts from nothing so the panel pops up; OutBack carries it slightly past full size
            // before it settles.
            containerRect.Object.LocalScale = Vector2.Zero;
            m_panelTween?.Kill();
            m_panelTween = containerRect.Object.ScaleTo(1f, FADE_DURATION).SetEase(Ease.OutBack).OnComplete(() => _isTransitioning = false);
        }
        else
            _isTransitioning = false;
        ShowMode(_isGridView);
    }

    private void ShowMode(bool grid)
    {
        // Swaps the views at once, without a fade, since the panel is still growing. Only the
        // button leading to the other view is shown.
        RixUtils.SetActive(gridViewCanvas, grid);
        RixUtils.SetActive(singleViewCanvas, !grid);
        RixUtils.SetActive(gridViewButton, !grid);
        RixUtils.SetActive(singleViewButton, grid);
        CanvasGroup? shown = grid ? gridViewCanvas : singleViewCanvas;
        // A switch of views fades a group to 0, so its alpha is put back in case this one was left
        // faded.
        if (shown != null)
            shown.Alpha = 1;
    }

    public void OnCloseButton()
    {
        if (!_isOpen || _isTransitioning)
            return;
        _isOpen = false;
        _isTransitioning = true;
        m_backdropTween?.Kill();
        if (background != null)
            m_backdropTween = background.FadeTo(0, FADE_DURATION);
        if (containerRect == null)
        {
            Closed();
            return;
        }
        RectTransform panel = containerRect;
        // Remembered before the slide moves the panel, so the callback can put it back; otherwise
        // each close would leave it 10 further left.
        Vector2 home = panel.AnchoredPosition;
        CanvasGroup group = panel.Object.GetComponent<CanvasGroup>() ?? panel.Object.AddComponent<CanvasGroup>();
        m_panelTween?.Kill();
        // Slightly shorter than the slide, so it has ended before the slide's callback sets the
        // alpha back to 1.
        group.FadeTo(0, 0.23f);
        m_panelTween = panel
            .AnchorPosTo(home - new Vector2(10, 0), 0.24f)
            .OnComplete(() =>
            {
                // Hides the panel before its alpha and position are restored, so it is not seen
                // jumping back.
                Closed();
                group.Alpha = 1;
                panel.AnchoredPosition = home;
            });
    }

    private void Closed()
    {
        // Reached at the end of the closing slide, or directly without a panel; from here the menu
        // can be opened again.
        _isTransitioning = false;
        RixUtils.SetActive(background, false);
        RixUtils.SetActive(containerRect, false);
        if (canvas != null)
            canvas.OverrideSorting = false;
    }

    public void OnGridViewButton() => SwitchMode(toGrid: true);

    public void OnSingleViewButton() => SwitchMode(toGrid: false);

    private void SwitchMode(bool toGrid)
    {
        // Asking for the view already shown does nothing, so no fade or resize starts.
        if (!_isOpen || _isTransitioning || _isGridView == toGrid)
            return;
        _isTransitioning = true;
        _isGridView = toGrid;
        RixUtils.SetActive(gridViewButton, !toGrid);
        RixUtils.SetActive(singleViewButton, toGrid);
        CanvasGroup? old = toGrid ? singleViewCanvas : gridViewCanvas;
        CanvasGroup? shown = toGrid ? gridViewCanvas : singleViewCanvas;
        if (old != null)
        {
            CanvasGroup leaving = old;
            // The old view stays active until it has faded, and only then is switched off.
            leaving.FadeTo(0, FADE_DURATION).OnComplete(() => leaving.Object.SetActive(false));
        }
        if (shown != null)
        {
            shown.Object.SetActive(true);
            // Active but invisible during the delay: the new view fades in only after the old one
            // has gone. The two fades of 0.25 take 0.5 together, the same as the resize, whose end
            // allows input again.
            shown.Alpha = 0;
            shown.FadeTo(1, FADE_DURATION).SetDelay(FADE_DURATION);
        }
        if (containerRect == null)
        {
            _isTransitioning = false;
            return;
        }
        m_sizeTween?.Kill();
        m_sizeTween = containerRect
            .SizeTo(toGrid ? _gridViewSize : SINGLE_VIEW_SIZE, 0.5f)
            .SetEase(Ease.InOutBack)
            .OnComplete(() => _isTransitioning = false);
    }

    protected override void Update()
    {
        // Closed, the wardrobe's canvas sits with the hub, under the TV's heroine while the TV shows.
        if (_isOpen || canvas == null || FlashlightScreen.Instance is not { } hub)
            return;
        // While the TV shows, the canvas is held at order 0, even during the closing animation.
        // Otherwise the override is dropped, but only once that animation is over, so the panel
        // keeps its order of 500 until it has gone.
        bool tv = hub.m_flashlightTvContainer != null && hub.m_flashlightTvContainer.Object.ActiveInHierarchy;
        if (tv)
        {
            // Tested first so the canvas is written only when something differs, not on every
            // frame.
            if (!canvas.OverrideSorting || canvas.SortingOrder > 0)
            {
                canvas.OverrideSorting = true;
                canvas.SortingOrder = 0;
            }
        }
        else if (canvas.OverrideSorting && !_isTransitioning)
            canvas.OverrideSorting = false;
    }

    protected override void OnDestroy()
    {
        // Killed without completing, so their callbacks do not run on a menu that is being
        // destroyed.
        m_backdropTween?.Kill();
        m_panelTween?.Kill();
        m_sizeTween?.Kill();
        base.OnDestroy();
    }
}
