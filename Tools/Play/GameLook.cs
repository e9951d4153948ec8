using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tools.Play;

/// <summary>A control a click would reach now: its object's name and a world point that lands on it.</summary>
public readonly record struct VisibleButton(Button Button, string Name, Vector2 ClickPoint);

/// <summary>
/// What the bot sees in one frame: the game state, the open views, the buttons a player could
/// press, and the heroine, enemies, key and door of the room. It reads the game and changes nothing.
/// </summary>
public sealed class GameLook
{
    private static readonly ViewDefinition[] s_viewKinds = Enum.GetValues<ViewDefinition>();

    private GameLook() { }

    public StateDefinition State { get; private init; }

    public IReadOnlyList<ViewDefinition> Views { get; private init; } = Array.Empty<ViewDefinition>();

    public IReadOnlyList<VisibleButton> Buttons { get; private init; } = Array.Empty<VisibleButton>();

    public Player? Heroine { get; private init; }

    public Room? Room { get; private init; }

    /// <summary>Enemies and bosses that can still be hit, in registry order.</summary>
    public IReadOnlyList<Entity> Enemies { get; private init; } = Array.Empty<Entity>();

    /// <summary>Her foes' shots and falling things in flight.</summary>
    public int Shots => HostileShots.Count;

    /// <summary>Those shots and falling things themselves, where they show in the room.</summary>
    public IReadOnlyList<Entity> HostileShots { get; private init; } = Array.Empty<Entity>();

    /// <summary>Hazard patches stuck to a floor, wall or ceiling that hurt her now.</summary>
    public IReadOnlyList<Entity> Patches { get; private init; } = Array.Empty<Entity>();

    /// <summary>The boss's key while it waits to be picked up.</summary>
    public Key? LooseKey { get; private init; }

    /// <summary>A door that opens to the heroine now.</summary>
    public Door? ReadyDoor { get; private init; }

    /// <summary>A treasure pedestal that still offers its treasure.</summary>
    public Entities.Objects.TreasurePedastal? OfferingPedestal => OfferingPedestals.Count > 0 ? OfferingPedestals[0] : null;

    /// <summary>Every pedestal of the room that still offers its treasure, in the room's order.</summary>
    public IReadOnlyList<Entities.Objects.TreasurePedastal> OfferingPedestals { get; private init; } =
        Array.Empty<Entities.Objects.TreasurePedastal>();

    /// <summary>The pedestal whose card she is pondering, if any.</summary>
    public Entities.Objects.TreasurePedastal? Pondered { get; private init; }

    /// <summary>A character of the room who still has something to say.</summary>
    public Entities.NPC.NPCEntity? TalkableNpc { get; private init; }

    /// <summary>The character the heroine is talking to has finished, so a swipe takes her back to play.</summary>
    public bool TalkOver { get; private init; }

    public GameState? Run { get; private init; }

    /// <summary>The game has not yet brought its controllers up.</summary>
    public bool Booting { get; private init; }

    /// <summary>The state machine has an object for the current state; without one nothing ever hands over.</summary>
    public bool StateRegistered { get; private init; }

    /// <summary>The current state lets the room's entities move: the heroine is in play.</summary>
    public bool UpdatesEntities { get; private init; }

    /// <summary>A digest of the words on screen outside play, where a cutscene or dialogue moves on only in text.</summary>
    public int TextDigest { get; private init; }

    public static GameLook Take(Runtime runtime)
    {
        if (!ApplicationController.HasInstance || !ApplicationController.Instance.isLoaded)
            return new GameLook { Booting = true };
        ApplicationController app = ApplicationController.Instance;
        StateController? states = app.GetController<StateController>();
        ViewController? views = app.GetController<ViewController>();
        GameController? game = app.GetController<GameController>();
        EntityController? entities = app.GetController<EntityController>();

        var open = new List<ViewDefinition>();
        if (views != null)
            foreach (ViewDefinition kind in s_viewKinds)
                if (views.isOpen(kind))
                    open.Add(kind);

        Player? heroine = game != null && game.player != null && game.player.Object.ActiveInHierarchy ? game.player : null;
        var enemies = new List<Entity>();
        var shots = new List<Entity>();
        var patches = new List<Entity>();
        if (entities != null)
            foreach (Entity e in entities.Entities)
            {
                if (IsHittable(e))
                    enemies.Add(e);
                else if (IsHostileShot(e))
                    shots.Add(e);
                else if (
                    e is Entities.Hazards.TileEffect
                    && e.active
                    && e.Object.ActiveInHierarchy
                    && e.damager is { active: true, team: not Marrowmint.HealthSystem.Team.PLAYER }
                )
                    patches.Add(e);
            }

        Key? key = null;
        foreach (Key k in runtime.FindObjectsOfType<Key>())
            if (k.ready && !k.m_spawning && !k.m_moveToDoor && (heroine == null || !heroine.containsFollower(k)))
                key = k;
        Door? door = null;
        foreach (Door d in runtime.FindObjectsOfType<Door>())
            if (d.ready)
                door = d;

        var pedestals = new List<Entities.Objects.TreasurePedastal>();
        if (game != null && game.currentRoom is Rooms.TreasureRoom treasureRoom)
            foreach (Entities.Objects.TreasurePedastal p in treasureRoom.m_treasurePedastals)
                if (p != null && p.active && !p.m_disabled)
                    pedestals.Add(p);

        Entities.NPC.NPCEntity? npc = null;
        foreach (Entities.NPC.NPCEntity n in runtime.FindObjectsOfType<Entities.NPC.NPCEntity>())
            if (n.active && n.dialogueEnabled && !n.interacted && n.dialogueKey.Length > 0)
                npc = n;

        StateDefinition state = states != null ? states.currentState : StateDefinition.NONE;
        return new GameLook
        {
            State = state,
            StateRegistered = states != null && states.getState() != null,
            UpdatesEntities = states != null && states.getState() is MrwState { updateEntities: true },
            TextDigest = IsRunState(state) ? 0 : DigestText(runtime),
            Views = open,
            Buttons = FindButtons(runtime),
            Heroine = heroine,
            Room = game != null ? game.currentRoom : null,
            Enemies = enemies,
            HostileShots = shots,
            Patches = patches,
            LooseKey = key,
            ReadyDoor = door,
            OfferingPedestals = pedestals,
            Pondered = game != null ? game.currentPedastal : null,
            TalkableNpc = npc,
            TalkOver = game != null && game.currentNPC != null && game.currentNPC.dialogueFinished,
            Run = game != null ? game.gameState : null,
        };
    }

    /// <summary>The heroine's floor, or -1 without her or a room.</summary>
    public int HeroineFloor => Heroine != null ? FloorOf(Heroine.position) : -1;

    /// <summary>
    /// Where to shine at an enemy: its own position, or for the Ghost King the image that can be
    /// hurt, since the king stands in the middle of the room and his images carry his health.
    /// </summary>
    public static Vector2 AimPoint(Entity enemy) =>
        enemy switch
        {
            GhostKing king when king.realGhost != null => king.realGhost.position,
            Entities.Bosses.PhantomWorm worm => WormAim(worm),
            _ => enemy.position,
        };

    /// <summary>The worm is hit on its links: the first one open to a hit, else its head.</summary>
    private static Vector2 WormAim(Entities.Bosses.PhantomWorm worm)
    {
        foreach (Entities.Bosses.PhantomWormPart link in worm.links)
            if (link.hitBox != null && link.hitBox.active && Math.Abs(link.position.X) < 2.2f)
                return link.position;
        return worm.head != null ? worm.head.position : worm.position;
    }

    public int FloorOf(Vector2 point) => Room != null ? Room.getCurrentFloor(point.Y) : Player.FloorOf(point.Y);

    public VisibleButton? FindButton(string name)
    {
        foreach (VisibleButton b in Buttons)
            if (b.Name == name)
                return b;
        return null;
    }

    public VisibleButton? FindButton(Button? button)
    {
        if (button == null)
            return null;
        foreach (VisibleButton b in Buttons)
            if (ReferenceEquals(b.Button, button))
                return b;
        return null;
    }

    /// <summary>One line for a stall message: the state, the views and the buttons on offer.</summary>
    public string Describe()
    {
        string views = Views.Count > 0 ? string.Join(", ", Views) : "none";
        string buttons = Buttons.Count > 0 ? string.Join(", ", Buttons.Select(b => b.Name)) : "none";
        string where =
            Heroine != null ? FormattableString.Invariant($"; heroine on floor {HeroineFloor} at x {Heroine.position.X:0.00}") : "";
        string state = StateRegistered || State == StateDefinition.NONE ? State.ToString() : $"{State} (no state is registered for it)";
        string enemies = string.Join(
            ", ",
            Enemies.Select(e =>
                FormattableString.Invariant(
                    $"{e.Object.Name} on floor {FloorOf(AimPoint(e))} at x {AimPoint(e).X:0.00} ({e.health!.currentHealth} hp{BossState(e)})"
                )
            )
        );
        return $"state {state}; views {views}; buttons {buttons}; enemies: {(Enemies.Count > 0 ? enemies : "none")}{where}";
    }

    /// <summary>A boss's fight state, so a stall says where the fight stopped.</summary>
    private static string BossState(Entities.Entity e) => e is Entities.Bosses.BossEntity { currentState: { } s } ? $", {s}" : "";

    /// <summary>
    /// A hash of everything whose change means the game moved on: the state, the screens and
    /// buttons, the room, the kills, the enemies and their health, the shots in flight, a boss opening up or shutting
    /// itself away, the key and the door. The heroine's own running is not progress.
    /// </summary>
    public int ProgressSignature(int kills)
    {
        var h = new HashCode();
        h.Add(State);
        foreach (ViewDefinition v in Views)
            h.Add(v);
        foreach (VisibleButton b in Buttons)
            h.Add(b.Name);
        h.Add(Room != null ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Room) : 0);
        h.Add(kills);
        h.Add(Enemies.Count);
        // A long attack with the boss shut away (a skull rain of a minute and more) is still a
        // fight going on while its shots keep coming and going.
        h.Add(Shots);
        foreach (Entity e in Enemies)
        {
            h.Add(e.health is { } hp ? hp.currentHealth + hp.currentArmor : 0);
            // A fight whose boss keeps opening up or moving between attacks is going on, however
            // long its closed spells.
            if (e is Entities.Bosses.BossEntity boss)
            {
                h.Add(e.hitBox is { active: true });
                h.Add(boss.currentState);
            }
        }
        h.Add(LooseKey != null);
        h.Add(ReadyDoor != null);
        h.Add(Heroine != null ? Heroine.followers.Count : -1);
        h.Add(TextDigest);
        return h.ToHashCode();
    }

    /// <summary>States of a run, whose screens carry clocks and counters that change without anything happening.</summary>
    public static bool IsRunState(StateDefinition state) =>
        state.ToString().StartsWith("GAME_", StringComparison.Ordinal) || state == StateDefinition.BOSS_INTIMITATION_STATE;

    private static int DigestText(Runtime runtime)
    {
        var h = new HashCode();
        foreach (Label label in runtime.FindObjectsOfType<Label>())
            h.Add(label.Text);
        return h.ToHashCode();
    }

    /// <summary>
    /// A shot, or a loose thing that hurts (a fallen skeleton's thrown bone, a bomb), spawned as no
    /// enemy of its own; a patch on the floor is no shot.
    /// </summary>
    private static bool IsHostileShot(Entity e) =>
        e != null
        && e.active
        && e.Object.ActiveInHierarchy
        // A laser column stands in its place all fight long and hurts only while it burns.
        && e is not LaserColumn { burning: false }
        && (
            e.EntityType == EntityType.PROJECTILE
            || (
                e.EntityType == EntityType.UNDEFINED
                && e is not Entities.Hazards.TileEffect
                && e.damager is { damageInfo.floorHazard: false }
            )
        )
        && e.damager is { team: not Marrowmint.HealthSystem.Team.PLAYER };

    private static bool IsHittable(Entity e)
    {
        if (e == null || !e.active || e.killed || !e.Object.ActiveInHierarchy)
            return false;
        if (e.EntityType is not (EntityType.ENEMY or EntityType.BOSS))
            return false;
        // Ghosts and skeletons her flashlights raise fight on her side.
        if (e.hitBox != null && e.hitBox.team == Marrowmint.HealthSystem.Team.PLAYER)
            return false;
        return e.health is { } h && h.currentHealth + h.currentArmor > 0;
    }

    /// <summary>Interactable, visible buttons whose click point the UI's own hit test gives to them.</summary>
    private static List<VisibleButton> FindButtons(Runtime runtime)
    {
        var list = new List<VisibleButton>();
        UISystem ui = UISystem.Require();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (Button button in runtime.FindObjectsOfType<Button>())
        {
            if (!button.IsInteractable() || CanvasGroup.AlphaOf(button.Object) < 0.05f)
                continue;
            RectTransform? rect = RectTransform.Of(button.Object);
            if (rect == null)
                continue;
            rect.GetWorldCorners(corners);
            Vector2 min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            Vector2 max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            // The centre first; a caption or badge over it still belongs to the button, a popup over it does not.
            foreach (Vector2 f in s_probe)
            {
                Vector2 p = min + (max - min) * f;
                if (!OnScreen(runtime, p))
                    continue;
                Graphic? hit = ui.Raycast(p);
                if (hit != null && ReferenceEquals(UISystem.Handler<IPointerClickHandler>(hit.Object), button))
                {
                    list.Add(new VisibleButton(button, button.Object.Name, p));
                    break;
                }
            }
        }
        return list;
    }

    /// <summary>Only what shows in the window can be clicked.</summary>
    private static bool OnScreen(Runtime runtime, Vector2 world)
    {
        if (WindowMapping.ToWindow(world) is not { } pixel)
            return false;
        Vector2 size = runtime.Input.ScreenSize;
        return pixel.X >= 0 && pixel.Y >= 0 && pixel.X < size.X && pixel.Y < size.Y;
    }

    private static readonly Vector2[] s_probe = { new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f) };
}
