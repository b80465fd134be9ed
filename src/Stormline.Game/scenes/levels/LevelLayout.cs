using System.Globalization;
using System.Numerics;
using Stormline.Engine.Rendering;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes.Levels;

/// <summary>
/// A play map read from a text file of assets/data/levels/: one element a line, fields separated by
/// commas, '#' starting a comment. Lines:
/// <code>
/// name,TEXT                         the map's own name (for logs)
/// size,X,Z                          floor extent, centred on the origin
/// sky,#RRGGBB                       fog and background colour
/// fog,START,END                     fog distances
/// light,DX,DY,DZ,#RRGGBB            sun direction and colour
/// ambient,#RRGGBB
/// floor,#RRGGBB
/// wall,#RRGGBB,HEIGHT               perimeter walls
/// player,X,Z,YAW                    where the player starts, facing YAW degrees
/// block,X,Z,W,H,D,#RRGGBB[,YAW]     a solid: building or cover ("Building" tag, collider)
/// prop,X,Y,Z,W,H,D,#RRGGBB,SHAPE[,YAW]   decoration without collider; SHAPE box, sphere, cylinder, cone, capsule
/// zone,NAME,X,Z,W,D                 an open area where stage monsters may stand
/// spawn,X,Z                         a survival spawn point
/// waves,INTERVAL,CAP,LADDER         survival: seconds between monsters, most alive, ladder table data/LADDER.csv
/// spawner,X,Z,W,D,TIME,MAX,NAMES    a spawn area: W the waking radius and width, D the depth, TIME seconds
///                                   between monsters, MAX most alive, NAMES monster rows split by '|'
/// beacon,NAME,X,Z                   a landmark the player lights by walking up to it
/// </code>
/// A bad line is skipped with a warning naming the file, the line and the field; a file with no
/// 'name' line is no map (a <see cref="DataFileException"/>). Sizes, places and counts are capped so
/// that a damaged file cannot build a huge world.
/// </summary>
public sealed class LevelLayout
{
    public string File { get; private init; } = "";
    public string Name { get; private set; } = "";
    public Vector2 Size { get; private set; } = new(60, 60);
    public Color Sky { get; private set; } = Color.FromHex("#8FA6B8");
    public float FogStart { get; private set; } = 30f;
    public float FogEnd { get; private set; } = 120f;
    public Vector3 LightDirection { get; private set; } = new(-0.4f, -1f, 0.6f);
    public Color LightColor { get; private set; } = new(1f, 0.96f, 0.9f);
    public Color Ambient { get; private set; } = new(0.38f, 0.4f, 0.46f);
    public Color Floor { get; private set; } = Color.FromHex("#6B7078");
    public Color Wall { get; private set; } = Color.FromHex("#3C4048");
    public float WallHeight { get; private set; } = 4f;
    public Vector3 PlayerStart { get; private set; }
    public float PlayerYaw { get; private set; }
    public List<LevelPart> Blocks { get; } = [];
    public List<LevelPart> Props { get; } = [];
    public Dictionary<string, (Vector2 Centre, Vector2 Size)> Zones { get; } = new(StringComparer.Ordinal);
    public List<Vector3> Spawns { get; } = [];
    public LevelWaves? Waves { get; private set; }
    public List<LevelSpawner> Spawners { get; } = [];
    public List<LevelBeacon> Beacons { get; } = [];

    /// <summary>The largest size or distance from the centre, in units, of anything on a map.</summary>
    public const float MaxExtent = 200f;
    public const int MaxParts = 1000;
    public const int MaxZones = 64;
    public const int MaxSpawns = 64;
    public const int MaxSpawners = 128;
    public const int MaxSpawnerMonsters = 16;

    private static readonly Dictionary<string, LevelLayout> Cache = new(StringComparer.Ordinal);

    /// <summary>The map in assets/data/levels/<paramref name="name"/>.txt, read once.</summary>
    public static LevelLayout Load(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var cached))
                return cached;
            var path = $"data/levels/{name}.txt";
            var text = TextAsset.Load(path).Text;
            return Cache[name] = Parse("assets/" + path, text);
        }
    }

    /// <summary>Forgets the maps read, so the next use reads the files again.</summary>
    public static void Reset()
    {
        lock (Cache)
            Cache.Clear();
    }

    public static LevelLayout Parse(string file, string text)
    {
        var layout = new LevelLayout { File = file };
        var skips = new RowSkips(file);
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            // A '#' right after a comma starts a colour, not a comment.
            while (hash > 0 && line[hash - 1] == ',')
                hash = line.IndexOf('#', hash + 1);
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            if (line.Length == 0)
                continue;
            try
            {
                layout.ReadLine(new Fields(i + 1, line.Split(',', StringSplitOptions.TrimEntries)));
            }
            catch (FormatException e)
            {
                skips.Skip(i + 1, e.Message);
            }
        }
        skips.Finish();
        if (layout.Name.Length == 0)
            throw new DataFileException(file, "the map has no usable 'name' line");
        return layout;
    }

    private void ReadLine(Fields f)
    {
        switch (f.Kind)
        {
            case "name": f.Count(2); Name = f.Text(1); break;
            case "size": f.Count(3); Size = new Vector2(f.Positive(1, "X"), f.Positive(2, "Z")); break;
            case "sky": f.Count(2); Sky = f.Colour(1); break;
            case "fog": f.Count(3); FogStart = f.Number(1, "START", 10_000f); FogEnd = f.Number(2, "END", 10_000f); break;
            case "light": f.Count(5); LightDirection = new Vector3(f.Number(1, "DX"), f.Number(2, "DY"), f.Number(3, "DZ")); LightColor = f.Colour(4); break;
            case "ambient": f.Count(2); Ambient = f.Colour(1); break;
            case "floor": f.Count(2); Floor = f.Colour(1); break;
            case "wall": f.Count(3); Wall = f.Colour(1); WallHeight = f.Positive(2, "HEIGHT", 50f); break;
            case "player": f.Count(4); PlayerStart = new Vector3(f.Number(1, "X"), 0f, f.Number(2, "Z")); PlayerYaw = f.Number(3, "YAW"); break;
            case "block":
                f.Count(7, 8);
                f.Room(Blocks.Count + Props.Count, MaxParts, "blocks and props");
                Blocks.Add(new LevelPart(MeshShape.Box,
                    new Vector3(f.Number(1, "X"), 0f, f.Number(2, "Z")),
                    new Vector3(f.Positive(3, "W"), f.Positive(4, "H"), f.Positive(5, "D")),
                    f.Colour(6), f.Has(7) ? f.Number(7, "YAW") : 0f, f.Line));
                break;
            case "prop":
                f.Count(9, 10);
                f.Room(Blocks.Count + Props.Count, MaxParts, "blocks and props");
                Props.Add(new LevelPart(f.Shape(8),
                    new Vector3(f.Number(1, "X"), f.Number(2, "Y"), f.Number(3, "Z")),
                    new Vector3(f.Positive(4, "W"), f.Positive(5, "H"), f.Positive(6, "D")),
                    f.Colour(7), f.Has(9) ? f.Number(9, "YAW") : 0f, f.Line));
                break;
            case "zone":
                f.Count(6);
                if (!Zones.ContainsKey(f.Text(1)))
                    f.Room(Zones.Count, MaxZones, "zones");
                Zones[f.Text(1)] = (new Vector2(f.Number(2, "X"), f.Number(3, "Z")), new Vector2(f.Positive(4, "W"), f.Positive(5, "D")));
                break;
            case "spawn": f.Count(3); f.Room(Spawns.Count, MaxSpawns, "spawn points"); Spawns.Add(new Vector3(f.Number(1, "X"), 0f, f.Number(2, "Z"))); break;
            case "waves":
                f.Count(4);
                var ladder = f.Text(3);
                // The ladder names a table beside the map's data, never a path.
                if (!ladder.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_'))
                    throw f.Error($"LADDER of 'waves' must be a table name of a-z, 0-9 and '_': '{RowSkips.Quote(ladder)}'");
                Waves = new LevelWaves(f.Positive(1, "INTERVAL", 600f), (int)f.Positive(2, "CAP", 500f), ladder, f.Line);
                break;
            case "spawner":
                f.Count(8);
                f.Room(Spawners.Count, MaxSpawners, "spawners");
                var names = f.Text(7).Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                if (names.Length is 0 or > MaxSpawnerMonsters)
                    throw f.Error($"NAMES of 'spawner' must list 1 to {MaxSpawnerMonsters} monsters split by '|'");
                Spawners.Add(new LevelSpawner(new Vector3(f.Number(1, "X"), 0f, f.Number(2, "Z")),
                    new Vector2(f.Positive(3, "W"), f.Positive(4, "D")), f.Positive(5, "TIME", 600f), (int)f.Positive(6, "MAX", 100f), names, f.Line));
                break;
            case "beacon":
                f.Count(4);
                f.Room(Beacons.Count, MaxZones, "beacons");
                Beacons.Add(new LevelBeacon(f.Text(1), new Vector3(f.Number(2, "X"), 0f, f.Number(3, "Z")), f.Line));
                break;
            default: throw f.Error($"unknown element '{RowSkips.Quote(f.Kind)}'");
        }
    }

    private readonly struct Fields(int line, string[] values)
    {
        public int Line => line;
        public string Kind => values[0];

        public bool Has(int i) => i < values.Length && values[i].Length > 0;

        public void Count(int min, int? max = null)
        {
            int most = max ?? min;
            if (values.Length < min || values.Length > most)
                throw Error(min == most ? $"'{Kind}' takes {min - 1} values, found {values.Length - 1}" : $"'{Kind}' takes {min - 1} to {most - 1} values, found {values.Length - 1}");
        }

        public void Room(int count, int most, string what)
        {
            if (count >= most)
                throw Error($"the map already holds the most {what} it may ({most})");
        }

        public string Text(int i) => values[i].Length > 0 ? values[i] : throw Error($"field {i + 1} of '{Kind}' is empty");

        public float Number(int i, string field, float limit = MaxExtent)
        {
            if (!float.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Error($"{field} of '{Kind}' is not a number: '{RowSkips.Quote(values[i])}'");
            return MathF.Abs(v) <= limit ? v
                : throw Error($"{field} of '{Kind}' must be from -{limit.ToString(CultureInfo.InvariantCulture)} to {limit.ToString(CultureInfo.InvariantCulture)}: '{RowSkips.Quote(values[i])}'");
        }

        public float Positive(int i, string field, float limit = MaxExtent)
        {
            float v = Number(i, field, limit);
            return v > 0f ? v : throw Error($"{field} of '{Kind}' must be above 0: '{RowSkips.Quote(values[i])}'");
        }

        public Color Colour(int i)
        {
            var s = values[i];
            if (s.Length == 7 && s[0] == '#' && int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
                return Color.FromHex(s);
            throw Error($"colour of '{Kind}' must be #RRGGBB: '{RowSkips.Quote(s)}'");
        }

        public MeshShape Shape(int i) => values[i] switch
        {
            "box" => MeshShape.Box,
            "sphere" => MeshShape.Sphere,
            "cylinder" => MeshShape.Cylinder,
            "cone" => MeshShape.Cone,
            "capsule" => MeshShape.Capsule,
            _ => throw Error($"shape of '{Kind}' must be box, sphere, cylinder, cone or capsule: '{RowSkips.Quote(values[i])}'"),
        };

        public FormatException Error(string message) => new(message);
    }
}
