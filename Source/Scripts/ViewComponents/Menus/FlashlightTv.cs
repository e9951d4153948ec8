using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Entities.Characters;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// The hub's little TV: Roduz runs on the spot in it holding a live copy of a flashlight at a
/// chosen level, made from the flashlight's own template and driven by its preview behaviour, so
/// the player sees the beam or blade as it will look. It runs on engine time, so it keeps
/// moving while the game clock stands still.
/// </summary>
public sealed class FlashlightTv : ViewComponent
{
    /// <summary>The sorting layer of the heroine and her flashlight while the TV shows.</summary>
    public const string SHOWN_LAYER = "UI";

    /// <summary>The layer they drop to while another screen covers the hub, behind its interface.</summary>
    public const string HIDDEN_LAYER = "Default";

    /// <summary>How fast the floor and the wall behind her slide by, in canvas units a second.</summary>
    public const float FLOOR_SPEED = 48f;
    public const float WALL_SPEED = 12f;

    public SceneObject? m_playerPreview;

    /// <summary>The floor and wall strips that slide under her so that running on the spot looks like running.</summary>
    public RectTransform? m_scrollingFloor;
    public RectTransform? m_scrollingWall;

    private float m_scroll;

    private SpriteAnimation? m_playerAnimator;
    private FlashlightEntity? m_flashlight;
    private PoolReference? m_poolReference;
    private GDEFlashlightData? m_flashlightData;
    private int m_upgradeLevel;
    private bool m_playerEnabled = true;

    /// <summary>Counts the creations asked for; a creation that finishes after a newer ask is dropped.</summary>
    private int m_request;

    public FlashlightEntity? flashlight => m_flashlight != null ? m_flashlight : null;

    public SpriteAnimation? playerAnimator => m_playerAnimator;

    public GDEFlashlightData? flashlightData => m_flashlightData;

    public int upgradeLevel => m_upgradeLevel;

    public bool playerEnabled => m_playerEnabled;

    public override void Initialize()
    {
        base.Initialize();
        if (m_playerPreview != null)
            m_playerAnimator = m_playerPreview.GetComponentInChildren<SpriteAnimation>(includeInactive: true);
    }

    public void setFlashlight(GDEFlashlightData flashlightData, int upgradeLevel)
    {
        ReleaseFlashlight();
        m_flashlightData = flashlightData;
        m_upgradeLevel = upgradeLevel;
        WearCostume();
        if (m_playerAnimator != null && m_playerAnimator.animationAsset is null)
            m_playerAnimator.RefreshAnimator();
        m_playerAnimator?.Play("run");
        m_poolReference = PoolController.GetPoolReference(flashlightData.prefab);
        if (m_poolReference == null || m_playerAnimator == null || !Runtime.HasContent)
            return;
        int request = ++m_request;
        Runtime.Content.Templates.InstantiateAsync(
            m_poolReference.Asset,
            m_playerAnimator.Object,
            created =>
            {
                // A newer flashlight was asked for, or the TV is gone: this one is not wanted.
                if (request != m_request || this == null)
                {
                    created.Destroy();
                    return;
                }
                OnFlashlightCreated(created);
            }
        );
    }

    /// <summary>The heroine in the TV wears the profile's costume: her body set is the costume's own.</summary>
    public void WearCostume()
    {
        if (m_playerAnimator == null)
            return;
        string costume = m_dataController != null && m_dataController.playerData is { } p ? p.costumeData.GetCostumeId() : "default";
        string set = "Heroine/" + costume;
        if (m_playerAnimator.animationSet == set)
            return;
        string clip = m_playerAnimator.CurrentAnimationName;
        m_playerAnimator.animationSet = set;
        m_playerAnimator.animationAsset = null;
        m_playerAnimator.RefreshAnimator();
        if (clip.Length > 0)
            m_playerAnimator.Play(clip);
    }

    private void ReleaseFlashlight()
    {
        if (m_flashlight == null)
            return;
        m_flashlight.Object.Destroy();
        m_flashlight = null;
    }

    public void OnFlashlightCreated(SceneObject flashlightObject)
    {
        if (m_playerAnimator == null)
        {
            flashlightObject.Destroy();
            return;
        }
        flashlightObject.SetParent(m_playerAnimator.Object, keepWorld: false);
        flashlightObject.LocalPosition = Vector3.Zero;
        flashlightObject.LocalScale = Vector2.One;
        FlashlightEntity? entity = flashlightObject.GetComponent<FlashlightEntity>();
        if (entity == null || m_flashlightData == null)
        {
            Runtime.Fault($"{flashlightObject.Name} carries no flashlight.");
            flashlightObject.Destroy();
            return;
        }
        m_flashlight = entity;
        entity.initialize();
        entity.setFlashlightTv(this);
        entity.applyFlashlightForPreview(m_flashlightData, m_upgradeLevel, m_playerAnimator);
        setPlayerEnabled(m_playerEnabled);
    }

    /// <summary>Lifts the heroine and her flashlight over the hub, or drops them behind a screen that covers it.</summary>
    public void setPlayerEnabled(bool enabled)
    {
        m_playerEnabled = enabled;
        SpriteRenderer? body = m_playerAnimator != null ? m_playerAnimator.renderer : null;
        if (body == null)
            return;
        body.SortingLayerName = enabled ? SHOWN_LAYER : HIDDEN_LAYER;
        if (m_flashlight != null)
        {
            m_flashlight.setSortingLayer(body.SortingLayerName);
            m_flashlight.setSortingOrder(body.SortingOrder);
        }
    }

    protected override void Update()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        Scroll(dt);
        if (m_flashlight == null)
            return;
        m_flashlight.updateFlashlightTv(dt);
        m_flashlight.updateShadow(dt);
    }

    /// <summary>Slides the strips by whole pixels and wraps them one tile back, so the seam never shows.</summary>
    private void Scroll(float dt)
    {
        m_scroll += dt;
        if (m_scrollingFloor != null)
            m_scrollingFloor.AnchoredPosition = new Vector2(-MathF.Floor(m_scroll * FLOOR_SPEED % 8f), m_scrollingFloor.AnchoredPosition.Y);
        if (m_scrollingWall != null)
            m_scrollingWall.AnchoredPosition = new Vector2(-MathF.Floor(m_scroll * WALL_SPEED % 16f), m_scrollingWall.AnchoredPosition.Y);
    }

    protected override void OnDestroy()
    {
        m_request++;
        base.OnDestroy();
    }
}
