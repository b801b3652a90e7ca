using System.Globalization;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The field a battle scene plays on, built around its match manager: the drawn floor, four walls tagged
/// "Wall", the six spawn points (0 to 2 on the left, 3 to 5 on the right, top to bottom), the match camera and
/// the touch input. The walls' inner rectangle is also the manager's arena box, so the trap and the walls agree.
/// Build it after the manager (the session must exist before any session object) and before the members enter.
/// </summary>
public sealed class MatchArena
{
    /// <summary>Half the inner width and height of the field, in units.</summary>
    public const float HalfWidth = 8f;

    public const float HalfHeight = 4.5f;

    public const float WallThickness = 0.5f;

    /// <summary>Spawn columns stand this far from the centre line; rows this far apart.</summary>
    public const float SpawnX = 5f;

    public const float SpawnRowGap = 2.5f;

    /// <summary>Room kept above a hero at the top wall for its health bar, in units.</summary>
    public const float BarRoom = 0.45f;

    /// <summary>Walls give back the whole speed and no friction: a dash turns at a wall, it does not slow.</summary>
    public static readonly PhysicsMaterial WallMaterial = new("Wall", 0f, 1f);

    private MatchArena(GameObject root, GameObject floor, List<BoxCollider2D> walls, List<Transform> spawns, MainGameCamera camera, BaseInputManager input)
    {
        Root = root;
        Floor = floor;
        Walls = walls;
        Spawns = spawns;
        Camera = camera;
        Input = input;
    }

    public GameObject Root { get; }

    public GameObject Floor { get; }

    public IReadOnlyList<BoxCollider2D> Walls { get; }

    public IReadOnlyList<Transform> Spawns { get; }

    public MainGameCamera Camera { get; }

    public BaseInputManager Input { get; }

    /// <summary>Builds the field for <paramref name="game"/>: its spawn points, arena box, camera and input.</summary>
    public static MatchArena Build(BaseGameManager game)
    {
        // The contact and heal effects come from the shared object; made now, not in the middle of play.
        ShareResource.WakeUp();
        var root = new GameObject("Arena");
        GameObject floor = BuildFloor(root.Transform);
        var walls = new List<BoxCollider2D>
        {
            Wall(root.Transform, "WallTop", new Vector2(0f, HalfHeight + WallThickness / 2f), new Vector2(2f * (HalfWidth + WallThickness), WallThickness), horizontal: true),
            Wall(root.Transform, "WallBottom", new Vector2(0f, -HalfHeight - WallThickness / 2f), new Vector2(2f * (HalfWidth + WallThickness), WallThickness), horizontal: true),
            Wall(root.Transform, "WallLeft", new Vector2(-HalfWidth - WallThickness / 2f, 0f), new Vector2(WallThickness, 2f * HalfHeight), horizontal: false),
            Wall(root.Transform, "WallRight", new Vector2(HalfWidth + WallThickness / 2f, 0f), new Vector2(WallThickness, 2f * HalfHeight), horizontal: false),
        };
        var spawns = new List<Transform>();
        for (int i = 0; i < BaseGameManager.SpawnPointCount; i++)
        {
            var point = new GameObject("Spawn" + i.ToString(CultureInfo.InvariantCulture), root.Transform);
            point.Transform.Position = SpawnPosition(i);
            spawns.Add(point.Transform);
        }
        game.spawnTranses.Clear();
        game.spawnTranses.AddRange(spawns);
        game.minVec = new Vector2(-HalfWidth, -HalfHeight);
        game.maxVec = new Vector2(HalfWidth, HalfHeight);

        // The rig follows and zooms; its bone shakes and turns the camera half round on a mirrored field.
        var rig = new GameObject("CameraRig");
        rig.Transform.Position = Vector3.Zero;
        var bone = new GameObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        var camera = bone.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#1B2436");
        MainGameCamera main = rig.AddComponent<MainGameCamera>();
        main.MainCam = camera;
        main.boneTransform = bone.Transform;
        main.baseSize = HalfHeight + WallThickness + 0.9f;
        // The camera fits the field to the HUD's free area; a mirrored field turns the top row to the bottom.
        main.fieldHalfSize = new Vector2(HalfWidth + WallThickness, HalfHeight + WallThickness + BarRoom);
        BaseInputManager input = new GameObject("MatchInput").AddComponent<BaseInputManager>();
        return new MatchArena(root, floor, walls, spawns, main, input);
    }

    /// <summary>Spawn point <paramref name="index"/>: the left column top to bottom, then the right one.</summary>
    public static Vector3 SpawnPosition(int index)
    {
        int row = index % 3;
        float x = index < 3 ? -SpawnX : SpawnX;
        return new Vector3(x, SpawnRowGap * (1 - row), 0f);
    }

    private static GameObject BuildFloor(Transform parent)
    {
        var floor = new GameObject("Floor", parent);
        Sprite pitch = GameArt.Field("pitch");
        var renderer = floor.AddComponent<SpriteRenderer>();
        renderer.Sprite = pitch;
        renderer.SortingOrder = -1000;
        // The drawn pitch is stretched to the field and its walls.
        Vector2 drawn = pitch.SizeInUnits;
        floor.Transform.LocalScale = new Vector3(2f * (HalfWidth + WallThickness) / drawn.X, 2f * (HalfHeight + WallThickness) / drawn.Y, 1f);
        return floor;
    }

    private static BoxCollider2D Wall(Transform parent, string name, Vector2 centre, Vector2 size, bool horizontal)
    {
        var wall = new GameObject(name, parent) { Tag = ZQCharacter.WallTag, Layer = WeaponLayers.Wall };
        wall.Transform.Position = new Vector3(centre, 0f);
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = WallMaterial;
        var look = new GameObject("Look", wall.Transform);
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Field(horizontal ? "wall-horizontal" : "wall-vertical");
        sprite.SortingOrder = -900;
        Vector2 drawn = sprite.Sprite.SizeInUnits;
        if (drawn.X > 0f && drawn.Y > 0f)
            look.Transform.LocalScale = new Vector3(size.X / drawn.X, size.Y / drawn.Y, 1f);
        return box;
    }
}
