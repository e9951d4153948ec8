/*
 * Loads the heroine's template from YAML text through the real content library and checks that its
 * parts find one another. The text goes into a temporary content folder, the library reads it, and
 * the instantiated object is inspected without stepping a frame, so the wiring must be complete
 * once Instantiate returns.
 */
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Input;
using Marrowmint.Shared;
using Marrowmint.Tests.Engine.Content;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The heroine's movement set-up as the content docs give it loads and wires itself.</summary>
public class HeroineTemplateTests
{
    /// <summary>
    /// The test relies on several values in this text: three feet, two left, two right and two head
    /// entries make the nine colliders it expects, and the order of the two ground movements
    /// decides the default. Change them together.
    /// </summary>
    private const string Roduz = """
        name: Roduz
        layer: Player                # her own colliders stay off the layers her rays cast
        components:
          - type: AutoMoveInputController
          - type: Character
            input: "@"               # the controller above; left empty, the whole scene is searched
            layerMask: Block, Passthrough
            geometryLayerMask: Block
            passthroughLayerMask: Passthrough
            feetColliders:           # origin at her feet; feet at y 0, left to right
              - { extent: [-0.125, 0] }
              - { extent: [0, 0] }
              - { extent: [0.125, 0] }
            leftColliders:           # side rays above the feet, reaching 0.3125 or more
              - { extent: [-0.3125, 0.25] }
              - { extent: [-0.3125, 0.6] }
            rightColliders:
              - { extent: [0.3125, 0.25] }
              - { extent: [0.3125, 0.6] }
            headColliders:
              - { extent: [-0.1, 0.75] }
              - { extent: [0.1, 0.75] }
          - type: BaseCollisions
          - type: Gravity
            gravity: -20
          - type: GroundMovement_Physics   # slippery runs; tune it lower than the defaults
            acceleration: 6
            friction: 0.5
            maxSpeed: 3
          - type: GroundMovement_Digital   # the last ground movement is the default
            speed: 3
          - type: AirMovement_Digital
            airSpeed: 3
            jumpHeight: 2            # floors are 1.5 apart: 1.6 to 2.6 reaches the next one
          - type: FloorDropThrough
        children:
          - name: Sprite
            components:
              - type: SpriteDirectionFacer
        """;

    [Fact]
    public void The_documented_template_builds_a_character_with_her_movements_and_rays()
    {
        // The new runtime is not kept in a variable because it is reached through Runtime.Current
        // below, so it has to be created first.
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(("Templates/Player/Roduz.yaml", Roduz));
        var lib = new ContentLibrary(folder.Root);
        GameBoot.Register(lib);
        Runtime.Current.Content = lib;

        SceneObject o = lib.Templates.Instantiate("Roduz");
        global::Hopwright.Character c = o.GetComponent<global::Hopwright.Character>()!;
        Assert.True(c.Enabled);
        Assert.IsType<AutoMoveInputController>(c.input);
        // Both ground movements are on the object. The digital one wins because it comes last in
        // the text, and it is active from the start.
        Assert.IsType<GroundMovement_Digital>(c.DefaultGroundMovement);
        Assert.IsType<AirMovement_Digital>(c.DefaultAirMovement);
        Assert.Same(c.DefaultGroundMovement, c.ActiveMovement);
        Assert.Equal(9, c.Colliders.Length);
        // The entries name no transform of their own, so each ray must be tied to the object that
        // carries the Character.
        Assert.All(c.Colliders, r => Assert.Same(o, r.Transform));
        Assert.Equal(LayerMask.GetMask("Block", "Passthrough"), c.layerMask.Value);
        // This is the x of the right-hand rays. 0.3125 is 5/16, which a float holds exactly, so no
        // tolerance is needed.
        Assert.Equal(0.3125f, c.RightExtent);
    }
}
