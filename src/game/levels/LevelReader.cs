using System.Numerics;
using System.Text.Json;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>
/// Reads and checks one level file. Everything is read before anything is built, and the first
/// fault stops the read with a <see cref="LevelFileException"/> that names the file, the place and
/// the problem.
/// </summary>
public static class LevelReader
{
    public const int FormatVersion = 1;
    /// <summary>The cut-scene hands control back at 25 s, so its object must live at least that long.</summary>
    public const float MinCutSceneSeconds = 25f;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    public static LevelFile ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new LevelFileException(path, "file", "is a folder, not a level file");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > LevelLimits.MaxFileBytes) throw new LevelFileException(path, "file", $"{fs.Length} bytes, over the limit of {LevelLimits.MaxFileBytes}");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "file", $"cannot be read ({ex.Message})");
        }
        return Read(path, LevelLimits.DecodeUtf8(path, bytes));
    }

    public static LevelFile Read(string file, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is long line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "file";
            throw new LevelFileException(file, where, "not valid JSON (" + FirstSentence(ex.Message) + ")");
        }
        using (doc) return ReadLevel(new JsonFields(file, doc.RootElement, "$"));
    }

    private static LevelFile ReadLevel(JsonFields f)
    {
        f.MarkKnown("$schema"); // the editor's link to level.schema.json
        int format = f.Int("format", FormatVersion);
        if (format != FormatVersion) throw f.Fail(f.At("format"), $"format {format} is not known (this game reads format {FormatVersion})");
        var level = new LevelFile { Source = f.File };
        level.Number = f.Int("number");
        if (level.Number < 1) throw f.Fail(f.At("number"), "the level number must be 1 or more");
        level.Name = f.String("name");
        level.Author = f.String("author", "");
        level.Title = f.String("title", "");
        level.Version = f.Int("version", 1);
        if (level.Version < 1) throw f.Fail(f.At("version"), "the version must be 1 or more");
        level.Objective = f.Int("objective");
        if (level.Objective < 0) throw f.Fail(f.At("objective"), "the objective count cannot be negative");
        level.Timed = f.Bool("timed");
        level.Battery = f.Float("battery");
        if (level.Battery < 0 || (level.Timed && level.Battery < 1)) throw f.Fail(f.At("battery"), "a timed level needs a battery of at least 1 s; the battery cannot be negative");
        level.Instruction = f.String("instruction");
        level.Theme = f.String("theme", "day");
        if (!LevelLooks.Themes.ContainsKey(level.Theme)) throw f.Fail(f.At("theme"), $"unknown theme '{level.Theme}' (known: {string.Join(", ", LevelLooks.Themes.Keys)})");

        var spawn = f.Object("spawn");
        level.Spawn = new Pose { Position = spawn.Vec3("position"), Rotation = spawn.Vec3("rotation", Vector3.Zero) };
        spawn.End();

        foreach (var (e, p) in f.Array("path", required: true)) level.Path.Add(ReadPiece(f, e, p, "path", new Vector3(8, 0.5f, 20)));
        if (level.Path.Count == 0) throw f.Fail(f.At("path"), "a course needs at least one path piece");
        foreach (var (e, p) in f.Array("checkpoints")) level.Checkpoints.Add(ReadPiece(f, e, p, "checkpoint", new Vector3(8, 4, 1)));
        foreach (var (e, p) in f.Array("refills")) level.Refills.Add(ReadPiece(f, e, p, "refill", new Vector3(4, 3, 4)));
        if (f.OptionalObject("finish") is { } finish) level.Finish = ReadPiece(finish, "finish", new Vector3(8, 4, 2));
        foreach (var (e, p) in f.Array("obstacles")) level.Obstacles.Add(ReadPiece(f, e, p, "barrier", new Vector3(2, 2, 2), allowMover: true));
        foreach (var (e, p) in f.Array("props")) level.Props.Add(ReadPiece(f, e, p, "tree", new Vector3(1, 4, 1), allowMover: true, allowShape: true));

        if (f.OptionalObject("tutorial") is { } tutorial) level.Tutorial = ReadTutorial(tutorial);
        if (f.OptionalObject("dialogue") is { } dialogue) level.Dialogue = ReadDialogue(dialogue);
        if (f.OptionalObject("cutscene") is { } cut)
        {
            // The cut-scene belongs to the first play of level 1; nothing starts it elsewhere.
            if (level.Number != 1) throw f.Fail(f.At("cutscene"), $"only level 1 has a cut-scene (this is level {level.Number})");
            level.CutScene = new CutSceneData { Seconds = cut.Float("seconds", 26f), Height = cut.Float("height", 9f) };
            if (level.CutScene.Seconds < MinCutSceneSeconds) throw f.Fail(cut.At("seconds"), $"the cut-scene must last at least {MinCutSceneSeconds} s (control comes back at 25 s)");
            cut.End();
        }

        foreach (var (e, p) in f.Array("route", required: true)) level.Route.Add(f.Vector(e, p));
        if (level.Route.Count < 2) throw f.Fail(f.At("route"), "the route needs at least two waypoints");
        f.End();
        LevelLimits.Check(f, level);

        if (!OverPath(level, level.Spawn.Position)) throw f.Fail("$.spawn.position", "the spawn point is not above any path piece");
        if (level.Finish != null && !OverPath(level, level.Finish.Position)) throw f.Fail("$.finish.position", "the finish is not above any path piece");
        if (level.Finish == null && level.Tutorial == null) throw f.Fail("$", "a level needs a finish or a tutorial to be completed");
        LevelGeometry.Check(level);
        return level;
    }

    private static Piece ReadPiece(JsonFields parent, JsonElement e, string path, string look, Vector3 size, bool allowMover = false, bool allowShape = false) =>
        ReadPiece(new JsonFields(parent.File, e, path), look, size, allowMover, allowShape);

    private static Piece ReadPiece(JsonFields f, string look, Vector3 size, bool allowMover = false, bool allowShape = false)
    {
        var piece = new Piece
        {
            Name = f.String("name", ""),
            Position = f.Vec3("position"),
            Rotation = f.Vec3("rotation", Vector3.Zero),
            Size = f.Vec3("size", size),
            Look = f.String("look", look),
        };
        if (piece.Size.X <= 0 || piece.Size.Y <= 0 || piece.Size.Z <= 0) throw f.Fail(f.At("size"), "every side of a size must be above 0");
        if (!LevelLooks.Looks.ContainsKey(piece.Look)) throw f.Fail(f.At("look"), $"unknown look '{piece.Look}' (known: {string.Join(", ", LevelLooks.Looks.Keys)})");
        if (allowShape)
        {
            piece.Shape = f.String("shape", "box");
            if (piece.Shape is not ("box" or "cylinder")) throw f.Fail(f.At("shape"), $"unknown shape '{piece.Shape}' (known: box, cylinder)");
        }
        if (allowMover && f.OptionalObject("mover") is { } mover) piece.Mover = ReadMover(mover);
        f.End();
        return piece;
    }

    /// <summary>A mover names a scenery behaviour of the <see cref="MoverRegistry"/>; every other
    /// field sets one of the fields the registry gives it.</summary>
    private static MoverData ReadMover(JsonFields f)
    {
        var data = new MoverData { Type = f.String("type") };
        var kind = MoverRegistry.Find(data.Type) ?? throw f.Fail(f.At("type"),
            $"no scenery mover named '{data.Type}' (one of {string.Join(", ", MoverRegistry.All.Select(k => k.Name).Order(StringComparer.Ordinal))})");
        foreach (var (name, value) in f.Rest())
        {
            var field = kind.Field(name) ?? throw f.Fail(f.At(name), $"{data.Type} has no field '{name}'");
            string place = f.At(name);
            object parsed = field.JsonType switch
            {
                "number" => f.Number(value, place),
                "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw f.Fail(place, $"expected a whole number, found {JsonFields.KindOf(value)}"),
                _ => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw f.Fail(place, $"expected true or false, found {JsonFields.KindOf(value)}"),
            };
            if (parsed is float seconds && name.Equals("movingtime", StringComparison.OrdinalIgnoreCase) && seconds <= 0)
                throw f.Fail(place, "the moving time must be more than 0 s");
            data.Fields[name] = parsed;
            f.MarkKnown(name);
        }
        return data;
    }

    private static TutorialData ReadTutorial(JsonFields f)
    {
        var data = new TutorialData();
        var messages = f.Array("messages", required: true);
        LevelLimits.Limit(f, "messages", messages.Count, LevelLimits.MaxMessages, "tutorial messages");
        foreach (var (e, p) in messages)
        {
            var m = new JsonFields(f.File, e, p);
            data.Messages.Add(new TutorialMessage { Text = m.String("text"), Button = m.String("button", "Got it") });
            m.End();
        }
        if (data.Messages.Count == 0) throw f.Fail(f.At("messages"), "a tutorial needs at least one message");
        f.End();
        return data;
    }

    private static DialogueData ReadDialogue(JsonFields f)
    {
        var data = new DialogueData { Name = f.String("name") };
        var sentences = f.Array("sentences", required: true);
        LevelLimits.Limit(f, "sentences", sentences.Count, LevelLimits.MaxMessages, "dialogue sentences");
        foreach (var (e, p) in sentences) data.Sentences.Add(f.Text(e, p));
        f.End();
        return data;
    }

    /// <summary>Whether a point lies above the footprint of some path piece (within its turned box, seen from above).</summary>
    public static bool OverPath(LevelFile level, Vector3 point)
    {
        foreach (var piece in level.Path)
        {
            var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
            var local = Vector3.Transform(point - piece.Position, Quaternion.Inverse(rotation));
            if (MathF.Abs(local.X) <= piece.Size.X / 2 + 0.01f && MathF.Abs(local.Z) <= piece.Size.Z / 2 + 0.01f && local.Y >= -piece.Size.Y / 2)
                return true;
        }
        return false;
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var s = cut > 0 ? message[..cut] : message;
        return s.TrimEnd('.', ' ').Replace('\n', ' ');
    }
}
