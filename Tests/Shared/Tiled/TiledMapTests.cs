/*
 * Checks how a Tiled map in JSON becomes tilesets, layers and objects, and how MapView turns these
 * into scene objects. The constructor writes a tileset and its sheet into a temporary content
 * folder, Load parses a map against that folder, and Dispose deletes it. xUnit makes a new
 * instance of the class for each test case, so a case may rewrite the files without touching the
 * others. Tile numbers in the map (gids) start at 1 here, while ids inside the tileset start at 0.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Shared.Tiled;

namespace Marrowmint.Tests.Shared.Tiled;

public sealed class TiledMapTests : IDisposable
{
    // An external tileset of 8 tiles (4 x 2, 16 px) with one shaped, typed tile and one naming a template.
    private const string Tileset = """
        {
          "name": "attic", "columns": 4, "tilecount": 8, "tilewidth": 16, "tileheight": 16,
          "image": "../art/attic.png",
          "tiles": {
            "2": { "type": "crate", "objectgroup": { "name": "box", "objects": [
              { "id": 1, "x": 8, "y": 0, "width": 16, "height": 8,
                "properties": { "trigger": true }, "propertytypes": { "trigger": "bool" } } ] } }
          },
          "tileproperties": { "2": { "hp": 3, "type": "heavyCrate", "tint": "#ff0000ff" }, "4": { "prefab": "Lamp" } },
          "tilepropertytypes": { "2": { "hp": "int", "type": "string", "tint": "color" }, "4": { "prefab": "string" } }
        }
        """;

    /// <summary>
    /// The floor data runs row by row, and 0 is an empty cell. The large numbers carry flip flags
    /// in their top bits: 2147483651 is 0x80000003, tile 3 mirrored sideways; 1073741825 is
    /// 0x40000001, tile 1 upside down; 536870913 is 0x20000001, tile 1 with a third flag that
    /// leaves its scale alone.
    /// </summary>
    private const string Map = """
        {
          "version": 1, "type": "map", "width": 3, "height": 2, "tilewidth": 16, "tileheight": 16,
          "properties": { "music": "Main" }, "propertyTypes": { "music": "string" },
          "tilesets": [ { "firstgid": 1, "source": "../tilesets/attic.json" } ],
          "layers": [
            { "name": "floor", "type": "tilelayer", "width": 3, "height": 2,
              "data": [ 1, 0, 2147483651, 0, 1073741825, 536870913 ] },
            { "name": "things", "type": "objectgroup", "objects": [
              { "id": 7, "gid": 3, "x": 16, "y": 32, "width": 16, "height": 16,
                "properties": { "hp": 9, "label": "x" }, "propertytypes": { "hp": "int", "label": "string" } },
              { "id": 8, "gid": 5, "x": 0, "y": 16, "width": 16, "height": 16 },
              { "id": 9, "gid": 1, "polyline": [ { "x": 0, "y": 0 }, { "x": 32.9, "y": -16 } ], "x": 8, "y": 24,
                "properties": { "pathId": "ghostWalk" }, "propertytypes": { "pathId": "string" } } ] }
          ]
        }
        """;

    private readonly string m_root = Directory.CreateTempSubdirectory("tiled").FullName;

    public TiledMapTests()
    {
        Directory.CreateDirectory(Path.Combine(m_root, "Tiled/tilesets/art"));
        File.WriteAllText(Path.Combine(m_root, "Tiled/tilesets/attic.json"), Tileset);
        var sheet = new Image(64, 32);
        // Tile k starts at column k % 4 and row k / 4, so tile 5 starts at pixel (16, 16). The red
        // value is at most 7 * 30 = 210, which fits a byte.
        for (int k = 0; k < 8; k++)
            sheet.Set(k % 4 * 16, k / 4 * 16, new Color32((byte)(k * 30), 0, 0));
        sheet.SavePng(Path.Combine(m_root, "Tiled/tilesets/art/attic.png"));
    }

    public void Dispose() => Directory.Delete(m_root, true);

    private TiledMap Load(string json = Map) => new("attic", json, new TiledResources(m_root));

    [Fact]
    public void External_tileset_gives_sprites_types_shapes_and_merged_properties()
    {
        TiledMap map = Load();
        TiledTileset set = Assert.Single(map.tilesets);
        Assert.Equal(8, set.lastgid);
        // The leading "../" of the image path doesn't climb out of the tileset folder, and the
        // extension is dropped.
        Assert.Equal("Tiled/tilesets/art/attic", set.image);
        Assert.Equal(8, set.sprites.Length);
        // Gid 2 is tile id 1: column 1 of row 0. Gid 9 lies past lastgid, which is 1 + 8 - 1 = 8.
        Assert.Equal((16, 0), (set.getSprite(2)!.X, set.getSprite(2)!.Y));
        Assert.Null(set.getSprite(9));

        // Gid 3 is tile id 2. Its type is given twice, and the one in tileproperties wins over
        // "crate"; the name comes from the object group. The colour property is left out.
        TiledProperties crate = map.getTileProperties(3)!;
        Assert.Equal("heavyCrate", crate.getProperty<string>("type"));
        Assert.Equal("box", crate.getProperty<string>("name"));
        Assert.Equal(3, crate.getProperty<int>("hp"));
        Assert.False(crate.contains("tint"));
        TiledCollisionInfo shape = map.getTileCollisionInfo(3)!;
        Assert.True(shape.isBoxCollider && shape.isTrigger);
        Assert.Equal("[Collision Info] w16 h8 x8 y0 props trigger: True", shape.ToString());
        Assert.Equal("Main", map.properties.getProperty<string>("music"));
        Assert.Null(map.getTileset(0));
        Assert.Equal(5u, map.uidToGid["Lamp"]);
    }

    [Fact]
    public void Objects_take_their_tiles_properties_and_a_polyline_wins_over_a_gid()
    {
        TiledLayer things = Load().getLayerByName("things")!;
        TiledObject crate = things.objects[0];
        Assert.Equal(TiledObject.ObjectType.ENTITY, crate.objectType);
        // The tile's hp of 3 wins over the object's own 9, while label, which the tile lacks, is
        // kept.
        Assert.Equal(3, crate.customProperties.getProperty<int>("hp"));
        Assert.Equal("x", crate.customProperties.getProperty<string>("label"));
        Assert.NotNull(crate.collisionInfo);
        TiledObject path = things.objects[2];
        Assert.Equal(TiledObject.ObjectType.PATH, path.objectType);
        Assert.Equal(new TiledObject.Point(32, -16), path.polyline[1]);
        Assert.Equal(5u, TiledObject.getWithOutFlags(0xA0000005));
    }

    [Theory]
    [InlineData("....//....//{0}", true)]
    [InlineData("../../{0}", false)]
    [InlineData("/{0}", false)]
    public void Resource_names_never_leave_the_content_folder(string pattern, bool escapes)
    {
        // A readable tileset just outside the content folder, where an unchecked name would land.
        string outside = "outside" + Path.GetFileName(m_root);
        // The file lies beside m_root, not in it, so Dispose won't remove it; the finally block
        // does. Its name carries the unique folder name, which keeps cases apart.
        string outsideFile = Path.Combine(Path.GetDirectoryName(m_root)!, outside + ".json");
        File.WriteAllText(outsideFile, Tileset);
        try
        {
            string source = string.Format(pattern, outside);
            Exception? failure = Record.Exception(() => Load(Map.Replace("../tilesets/attic.json", source)));
            // Taking "../" out of "....//" leaves another "../", so that pattern still climbs and
            // must be refused. The other two are looked up inside the folder, where the file is
            // missing. InvalidDataException isn't an IOException, so the check tells the two
            // outcomes apart.
            Assert.True(escapes ? failure is InvalidDataException : failure is IOException, $"{source}: {failure}");

            string image = string.Format(pattern, outside + ".png");
            File.WriteAllText(Path.Combine(m_root, "Tiled/tilesets/attic.json"), Tileset.Replace("../art/attic.png", image));
            failure = Record.Exception(() => Load());
            // No such picture exists outside the folder either, so both kinds of failure count
            // here.
            Assert.True(failure is InvalidDataException or IOException, $"{image}: {failure}");
        }
        finally
        {
            File.Delete(outsideFile);
        }
    }

    [Fact]
    public void The_map_view_builds_layers_cells_flips_shapes_and_paths_through_the_frame_loop()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var root = new SceneObject("Map");
        var view = root.AddComponent<MapView>();
        view.debug = true;
        view.debugLevelJson = "Tiled/levels/attic";
        view.resources = new TiledResources(m_root);
        Directory.CreateDirectory(Path.Combine(m_root, "Tiled/levels"));
        File.WriteAllText(Path.Combine(m_root, "Tiled/levels/attic.json"), Map);
        // The level file was written only after the view was added, so loading has to happen
        // within this step.
        Runtime.Current.Step();

        Assert.Equal(new[] { "floor[tilelayer]", "things[objectgroup]" }, root.Children.Select(c => c.Name));
        SceneObject floor = root.Children[0];
        Assert.Equal(1, root.Children[1].GetComponent<Marrowmint.Engine.Rendering.SortingGroup>()!.SortingOrder);
        var cells = floor.Children.Select(c => c.GetComponent<TiledView>()!).ToArray();
        // Six entries give four cells, as the zeros build nothing, and the gids come without their
        // flags.
        Assert.Equal(new[] { 1, 3, 1, 1 }, cells.Select(c => c.gid));
        // Tiled counts rows downwards and the scene upwards, so y is the map height minus the row:
        // 2 for the first row, 1 for the second.
        Assert.Equal(new Vector3(0, 2, 0), cells[0].Object.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 0), cells[1].Object.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0), cells[2].Object.LocalPosition);
        Assert.Equal(new Vector2(-1, 1), cells[1].Object.LocalScale);
        Assert.Equal(new Vector2(1, -1), cells[2].Object.LocalScale);
        Assert.Equal(new Vector2(1, 1), cells[3].Object.LocalScale);
        Assert.Same(view.map!.tilesets[0].getSprite(3), cells[1].spriteRenderer!.Sprite);

        var box = (BoxCollider)cells[1].tileCollider!;
        Assert.True(box.isTrigger && box.Enabled);
        Assert.Equal(new Vector2(0.5f, 0.25f), box.size);
        // Centre 0.375 plus half the height, 0.125, puts the top edge at 0.5; the shape's y of 0
        // is the tile's upper edge.
        Assert.Equal(new Vector2(0, 0.375f), box.offset);
        // A tile without a shape has a collider too, but a disabled one.
        Assert.False(cells[0].tileCollider!.Enabled);

        // The base spawner creates nothing, so only the path is built in the object layer.
        SceneObject path = Assert.Single(root.Children[1].Children);
        Assert.Equal("ghostWalk", path.Name);
        // Shifted by half a tile against its pixel position, the path starts at (0, 1). Its points
        // turn y round and drop fractions, so (32.9, -16) becomes (2, 1).
        Assert.Equal(new Vector3(8 / 16f - 0.5f, 2 - 24 / 16f + 0.5f, 0), path.LocalPosition);
        Assert.Equal(new Vector3(2, 1, 0), path.Children[1].LocalPosition);
    }
}
