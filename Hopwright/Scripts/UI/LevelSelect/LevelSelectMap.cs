using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Hopwright.Extras;

/// <summary>
/// The marker of a walkable level-select map: moves along the tiles under it as the framework
/// input steers, never off the path or onto a locked tile, and enters the level of the tile it
/// stands on with the jump button. Back on the map it starts on the tile of the level just left.
/// </summary>
public class UILevelSelectCharacter : Component
{
    protected const float leeway = 0.001f;

    public float speed;
    public bool useJumpButton = true;
    public SceneObject? visibleComponenent;

    protected Input? input;
    private readonly List<Collider> m_hits = new();

    protected override void Start() => Init();

    protected override void Update() => DoMove();

    public virtual void Init()
    {
        input = Runtime.FindObjectOfType<Input>();
        if (!string.IsNullOrEmpty(LevelManager.PreviousLevel))
            foreach (UILevelSelectTile tile in Runtime.FindObjectsOfType<UILevelSelectTile>())
                if (tile.levelLoadSceneName == LevelManager.PreviousLevel)
                    Object.Position = new Vector3(tile.Object.Position.X, tile.Object.Position.Y, Object.Position.Z);
        visibleComponenent?.SetActive(true);
    }

    public virtual void DoMove()
    {
        if (input == null)
            return;
        Vector3 before = Object.Position;
        if (useJumpButton && input.JumpButton == ButtonState.DOWN)
        {
            TryEnterLevel();
            return;
        }
        float dt = Runtime.Time.DeltaTime;
        int h = input.HorizontalAxisDigital;
        int v = input.VerticalAxisDigital;
        Vector2 wanted;
        if (h != 0)
        {
            Object.Position = before + new Vector3(speed * h * dt, 0, 0);
            wanted = new Vector2(h, 0);
        }
        else if (v != 0)
        {
            Object.Position = before + new Vector3(0, speed * v * dt, 0);
            wanted = new Vector2(0, v);
        }
        else
            return;
        if (!TileAllowsMove(wanted.X, wanted.Y))
            Object.Position = before;
    }

    public virtual bool TileAllowsMove(float x, float y)
    {
        foreach (UILevelSelectTile tile in TilesHere())
            if (tile.AllowsMove(x, y))
            {
                tile.Snap(this);
                return true;
            }
        return false;
    }

    public virtual void TryEnterLevel()
    {
        foreach (UILevelSelectTile tile in TilesHere())
            if (tile.AllowsEnter())
                tile.EnterLevel();
    }

    private List<UILevelSelectTile> TilesHere()
    {
        m_hits.Clear();
        Physics.OverlapCircleAll(
            new Vector2(Object.Position.X, Object.Position.Y),
            leeway,
            LayerMask.DefaultRaycastLayers,
            m_hits,
            hitTriggers: true
        );
        var tiles = new List<UILevelSelectTile>();
        foreach (Collider c in m_hits)
            if (c.Object.GetComponent<UILevelSelectTile>() is { } tile && tile != null)
                tiles.Add(tile);
        return tiles;
    }
}

/// <summary>
/// One tile of a level-select path: which ways the marker may move on it, the level key that
/// locks it (its lock picture shown while locked) and the scene the jump button enters from it.
/// </summary>
public class UILevelSelectTile : Component
{
    public bool canMoveInX = true;
    public bool canMoveInY;
    public string? levelLoadSceneName;
    public string? levelLockName;
    public SpriteRenderer? lockSprite;

    protected bool isLocked;

    public bool IsLocked => isLocked;

    protected override void Start() => Init();

    public virtual void Init()
    {
        if (!string.IsNullOrEmpty(levelLockName))
        {
            isLocked = !LevelManager.Instance.IsUnlocked(levelLockName);
            if (lockSprite != null)
                lockSprite.Enabled = isLocked;
        }
        else
            isLocked = false;
    }

    public bool AllowsMove(float x, float y) => !isLocked && ((x != 0 && canMoveInX) || (y != 0 && canMoveInY));

    /// <summary>Keeps the marker on the path's centre line; a crossing (or a tile that allows neither way) leaves it be.</summary>
    public void Snap(UILevelSelectCharacter marker)
    {
        Vector3 p = marker.Object.Position;
        if (canMoveInX && !canMoveInY)
            marker.Object.Position = new Vector3(p.X, Object.Position.Y, p.Z);
        else if (canMoveInY && !canMoveInX)
            marker.Object.Position = new Vector3(Object.Position.X, p.Y, p.Z);
    }

    public bool AllowsEnter() => !isLocked && !string.IsNullOrEmpty(levelLoadSceneName);

    public void EnterLevel()
    {
        if (string.IsNullOrEmpty(levelLoadSceneName))
            return;
        LevelManager.PreviousLevel = Runtime.ActiveScene.Name;
        if (Runtime.Content is { } content && content.Scenes.Exists(levelLoadSceneName))
            content.Scenes.LoadAsync(levelLoadSceneName);
    }
}
