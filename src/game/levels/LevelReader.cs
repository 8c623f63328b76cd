/*
 * Turns the bytes of a level file into a LevelFile, or into one exception holding its faults.
 * ReadFile loads and decodes the bytes, then Read parses the JSON and hands the root to ReadLevel,
 * which fills the level section by section through small helpers. The helpers share the fault list
 * of the root JsonFields: a section that fails leaves a placeholder and reading goes on, so a
 * level may be used only when that list is empty. Checks that compare sections with each other
 * come last. ReadCard reuses some of the same helpers for level select, without those checks.
 */
using System.Numerics;
using System.Text.Json;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>
/// Reads and checks one level file. Everything is read before anything is built; a file with
/// faults throws one <see cref="LevelFileException"/> carrying every fault found, each naming the
/// file, its line, the place and the problem.
/// </summary>
public static class LevelReader
{
    /// <summary>
    /// Serves twice: as the value assumed for a file that gives no format, and as the one value
    /// ReadLevel accepts. Raising it therefore refuses files that state the old number.
    /// </summary>
    public const int FormatVersion = 1;
    /// <summary>The cut-scene hands control back at 25 s, so its object must live at least that long.</summary>
    public const float MinCutSceneSeconds = 25f;

    /// <summary>
    /// Comments and trailing commas are let through because level files are edited by hand-friendly
    /// rules, not strict JSON. Nesting deeper than 32 makes the parse itself fail, so it is
    /// reported as a syntax error before any field is read.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    public static LevelFile ReadFile(string path)
    {
        // Opening a folder as a file fails with a vague access error, so this case is told apart
        // first.
        if (Directory.Exists(path)) throw new LevelFileException(path, "file", "is a folder, not a level file");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The length is tested before the buffer is allocated, so an oversized file costs no
            // memory; exactly 4,194,304 bytes still passes. This exception is neither an
            // IOException nor an UnauthorizedAccessException, so the catch below lets it through
            // unchanged.
            if (fs.Length > LevelLimits.MaxFileBytes) throw new LevelFileException(path, "file", $"{fs.Length} bytes, over the limit of {LevelLimits.MaxFileBytes}");
            bytes = new byte[fs.Length];
            // A file that shrinks after its length was taken ends early here; that is an
            // EndOfStreamException, an IOException, and so becomes a "cannot be read" fault.
            fs.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "file", $"cannot be read ({ex.Message})");
        }
        return Read(path, LevelLimits.DecodeUtf8(path, bytes));
    }

    /// <summary>
    /// Parses the text and runs ReadLevel over it. A syntax error stops at once with a single
    /// fault, since there is no tree to read on from; faults in the content are gathered, given
    /// lines and thrown together. The file argument is used only to name the source.
    /// </summary>
    public static LevelFile Read(string file, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is long line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : "file";
            throw new LevelFileException(file, where, "not valid JSON (" + FirstSentence(ex.Message) + ")", ex.LineNumber is long l ? (int)l + 1 : null);
        }
        var faults = new List<LevelFileException>();
        LevelFile? level = null;
        // Elements read from the document are valid only until it is disposed, so all reading of
        // fields has to finish inside this block.
        using (doc)
        {
            try
            {
                var root = new JsonFields(file, doc.RootElement, "$");
                // Taken over before ReadLevel runs, so that faults already gathered survive when
                // it throws; the catch then adds the thrown one to the same list.
                faults = root.Faults;
                level = ReadLevel(root);
            }
            catch (LevelFileException ex)
            {
                faults.Add(ex);
            }
        }
        // A throw from ReadLevel always adds a fault, so an empty list means that it returned and
        // level is set.
        if (faults.Count == 0) return level!;
        // Every fault on its line, in the order of the file.
        var lines = JsonLines.Map(json);
        var placed = faults.Select(f => f.OnLine(JsonLines.LineOf(lines, f.Place))).ToList();
        // Faults with no known line sort last. OrderBy is stable, so several faults on one line
        // stay in the order they were found.
        throw LevelFileException.Of(placed.OrderBy(f => f.Line ?? int.MaxValue).ToList());
    }

    /// <summary>Reads every field it can, keeping each fault in the file's list and going on; the
    /// checks that need a whole course (geometry) run only on a file without faults.</summary>
    private static LevelFile ReadLevel(JsonFields f)
    {
        f.MarkKnown("$schema"); // the editor's link to level.schema.json
        int format = f.Try(() => f.Int("format", FormatVersion), FormatVersion);
        // Thrown outside any Try, so it ends the reading: the rules below hold for this format
        // only and would report nonsense about another. A format of the wrong type is instead kept
        // as a fault, and reading goes on as if it were the current one.
        if (format != FormatVersion) throw f.Fail(f.At("format"), $"format {format} is not known (this game reads format {FormatVersion})");
        var level = new LevelFile { Source = f.File };
        f.Try(() =>
        {
            level.Number = f.Int("number");
            if (level.Number < 1) throw f.Fail(f.At("number"), "the level number must be 1 or more");
        });
        level.Name = f.Try(() => f.String("name"), "");
        level.Author = f.Try(() => f.String("author", ""), "");
        level.Title = f.Try(() => f.String("title", ""), "");
        f.Try(() =>
        {
            level.Version = f.Int("version", 1);
            if (level.Version < 1) throw f.Fail(f.At("version"), "the version must be 1 or more");
        });
        f.Try(() =>
        {
            level.Objective = f.Int("objective");
            if (level.Objective < 0) throw f.Fail(f.At("objective"), "the objective count cannot be negative");
        });
        // Must be read before the battery, whose lower bound depends on it: 0.5 s is refused on a
        // timed level and accepted on an untimed one. A faulty value counts as untimed, so it does
        // not cause a second fault there.
        level.Timed = f.Try(() => f.Bool("timed"), false);
        f.Try(() =>
        {
            level.Battery = f.Float("battery");
            if (level.Battery < 0 || (level.Timed && level.Battery < 1)) throw f.Fail(f.At("battery"), "a timed level needs a battery of at least 1 s; the battery cannot be negative");
        });
        level.Instruction = f.Try(() => f.String("instruction"), "");
        f.Try(() =>
        {
            level.Theme = f.String("theme", "day");
            if (!LevelLooks.Themes.ContainsKey(level.Theme)) throw f.Fail(f.At("theme"), $"unknown theme '{level.Theme}' (known: {string.Join(", ", LevelLooks.Themes.Keys)})");
        });
        ReadMedalTargets(f, level);

        ReadSpawn(f, level);

        ReadPath(f, level);
        // A path whose pieces were all broken is empty too, and its faults are already listed, so
        // emptiness is reported only when nothing else is wrong so far. The fault is added, not
        // thrown, to let the remaining sections be read.
        if (level.Path.Count == 0 && f.Faults.Count == 0) f.Faults.Add(f.Fail(f.At("path"), "a course needs at least one path piece"));
        Pieces(f, "checkpoints", level.Checkpoints, (e, p) => ReadPiece(f, e, p, "checkpoint", new Vector3(8, 4, 1)));
        Pieces(f, "refills", level.Refills, (e, p) => ReadPiece(f, e, p, "refill", new Vector3(4, 3, 4)));
        ReadFinish(f, level);
        Pieces(f, "obstacles", level.Obstacles, (e, p) => ReadPiece(f, e, p, "barrier", new Vector3(2, 2, 2), allowMover: true));
        Pieces(f, "props", level.Props, (e, p) => ReadPiece(f, e, p, "tree", new Vector3(1, 4, 1), allowMover: true, allowShape: true));

        f.Try(() => { if (f.OptionalObject("tutorial") is { } tutorial) level.Tutorial = ReadTutorial(tutorial); });
        f.Try(() => { if (f.OptionalObject("dialogue") is { } dialogue) level.Dialogue = ReadDialogue(dialogue); });
        f.Try(() =>
        {
            if (f.OptionalObject("cutscene") is not { } cut) return;
            // The cut-scene belongs to the first play of level 1; nothing starts it elsewhere.
            if (level.Number != 1) throw f.Fail(f.At("cutscene"), $"only level 1 has a cut-scene (this is level {level.Number})");
            level.CutScene = new CutSceneData { Seconds = cut.Float("seconds", 26f), Height = cut.Float("height", 9f) };
            if (level.CutScene.Seconds < MinCutSceneSeconds) throw f.Fail(cut.At("seconds"), $"the cut-scene must last at least {MinCutSceneSeconds} s (control comes back at 25 s)");
            cut.End();
        });

        ReadRoute(f, level);
        f.End();
        f.Try(() => LevelLimits.Check(f, level));
        // Placeholders such as a zero position stand where faults were, and would set off false
        // faults in the checks below. Read discards this partly filled level because the list is
        // not empty. From here on the first failing check throws and is the only one reported.
        if (f.Faults.Count > 0) return level;

        if (!OverPath(level, level.Spawn.Position)) throw f.Fail("$.spawn.position", "the spawn point is not above any path piece");
        if (level.Finish != null && !OverPath(level, level.Finish.Position)) throw f.Fail("$.finish.position", "the finish is not above any path piece");
        if (level.Finish == null && level.Tutorial == null) throw f.Fail("$", "a level needs a finish or a tutorial to be completed");
        LevelGeometry.Check(level);
        return level;
    }

    private static void ReadMedalTargets(JsonFields f, LevelFile level) =>
        f.Try(() => { if (f.OptionalObject("medals") is { } medals) level.Medals = ReadMedals(medals); });

    private static void ReadSpawn(JsonFields f, LevelFile level) =>
        f.Try(() =>
        {
            var spawn = f.Object("spawn");
            // Position and rotation each have their own Try, so faults in both are reported in one
            // go. Only the rotation may be left out; it is then zero.
            level.Spawn = new Pose { Position = spawn.Try(() => spawn.Vec3("position"), Vector3.Zero), Rotation = spawn.Try(() => spawn.Vec3("rotation", Vector3.Zero), Vector3.Zero) };
            spawn.End();
        });

    private static void ReadPath(JsonFields f, LevelFile level) =>
        Pieces(f, "path", level.Path, (e, p) => ReadPiece(f, e, p, "path", new Vector3(8, 0.5f, 20)), required: true);

    private static void ReadFinish(JsonFields f, LevelFile level) =>
        f.Try(() => { if (f.OptionalObject("finish") is { } finish) level.Finish = ReadPiece(finish, "finish", new Vector3(8, 4, 2)); });

    private static void ReadRoute(JsonFields f, LevelFile level) =>
        f.Try(() =>
        {
            // A broken waypoint is replaced by zero rather than dropped, which keeps the count
            // right: a route of two with one broken gives one fault, not a second about needing
            // two waypoints.
            foreach (var (e, p) in f.Array("route", required: true)) level.Route.Add(f.Try(() => f.Vector(e, p), Vector3.Zero));
            if (level.Route.Count < 2) throw f.Fail(f.At("route"), "the route needs at least two waypoints");
        });

    /// <summary>What a level select card shows and its records are filed under, read from
    /// <paramref name="parts"/> (an object of the file's <c>medals</c>, <c>spawn</c>, <c>path</c>,
    /// <c>finish</c> and <c>route</c> as the file gives them) exactly as the full read reads them,
    /// but not checked as a course: null when any of it has a fault.</summary>
    internal static LevelFile? ReadCard(string file, int number, string name, string theme, JsonElement parts)
    {
        // Shares its section readers with ReadLevel, so a change to one of them changes cards as
        // well. Number, name and theme are taken from the caller as they are, and neither
        // LevelLimits nor LevelGeometry is run. The document behind the parts must stay open
        // during the call.
        var f = new JsonFields(file, parts, "$");
        var level = new LevelFile { Source = file, Number = number, Name = name, Theme = theme };
        ReadMedalTargets(f, level);
        ReadSpawn(f, level);
        ReadPath(f, level);
        ReadFinish(f, level);
        ReadRoute(f, level);
        return f.Faults.Count == 0 ? level : null;
    }

    /// <summary>Each element of a list of pieces, read on its own: a broken one costs itself.</summary>
    private static void Pieces(JsonFields f, string key, List<Piece> into, Func<JsonElement, string, Piece> read, bool required = false) =>
        f.Try(() =>
        {
            // The outer Try catches a fault in the list itself, the inner one a fault in a single
            // element, which is then null and skipped.
            foreach (var (e, p) in f.Array(key, required))
                if (f.Try(() => read(e, p), null) is { } piece) into.Add(piece);
        });

    private static Piece ReadPiece(JsonFields parent, JsonElement e, string path, string look, Vector3 size, bool allowMover = false, bool allowShape = false) =>
        ReadPiece(new JsonFields(parent, e, path), look, size, allowMover, allowShape);

    private static Piece ReadPiece(JsonFields f, string look, Vector3 size, bool allowMover = false, bool allowShape = false)
    {
        var piece = new Piece
        {
            Name = f.Try(() => f.String("name", ""), ""),
            Position = f.Try(() => f.Vec3("position"), Vector3.Zero),
            Rotation = f.Try(() => f.Vec3("rotation", Vector3.Zero), Vector3.Zero),
            Size = f.Try(() => f.Vec3("size", size), size),
            Look = f.Try(() => f.String("look", look), look),
        };
        // The fallback size and look are valid ones, so a field that could not be read is not
        // reported again by these two checks.
        if (piece.Size.X <= 0 || piece.Size.Y <= 0 || piece.Size.Z <= 0) f.Faults.Add(f.Fail(f.At("size"), "every side of a size must be above 0"));
        if (!LevelLooks.Looks.ContainsKey(piece.Look)) f.Faults.Add(f.Fail(f.At("look"), $"unknown look '{piece.Look}' (known: {string.Join(", ", LevelLooks.Looks.Keys)})"));
        if (allowShape)
        {
            piece.Shape = f.Try(() => f.String("shape", "box"), "box");
            if (piece.Shape is not ("box" or "cylinder")) f.Faults.Add(f.Fail(f.At("shape"), $"unknown shape '{piece.Shape}' (known: box, cylinder)"));
        }
        if (allowMover) f.Try(() => { if (f.OptionalObject("mover") is { } mover) piece.Mover = ReadMover(mover); });
        f.End();
        return piece;
    }

    /// <summary>A mover names a scenery behaviour of the <see cref="MoverRegistry"/>; every other
    /// field sets one of the fields the registry gives it.</summary>
    private static MoverData ReadMover(JsonFields f)
    {
        var data = new MoverData { Type = f.String("type") };
        // Without a known type there is no telling which fields are allowed, so this throw gives
        // up the whole mover; the Try in ReadPiece keeps it as one fault.
        var kind = MoverRegistry.Find(data.Type) ?? throw f.Fail(f.At("type"),
            $"no scenery mover named '{data.Type}' (one of {string.Join(", ", MoverRegistry.All.Select(k => k.Name).Order(StringComparer.Ordinal))})");
        var settable = kind.Fields.Select(x => x.Name).ToArray();
        // The fields are copied to a list first because the loop marks names as known while it
        // runs.
        foreach (var (name, value) in f.Rest().ToList())
        {
            f.MarkKnown(name);
            string place = f.At(name);
            var field = kind.Field(name);
            if (field == null)
            {
                var near = JsonFields.NearName(name, settable);
                f.Faults.Add(f.Fail(place, near != null ? JsonFields.Unknown(name, settable) : $"unknown field '{name}' ({data.Type} has no such field)"));
                continue;
            }
            f.Try(() =>
            {
                // The registry's type decides how the value is read, and anything but "number" and
                // "integer" is taken as a boolean. For an integer, both 2.5 and 3000000000 fail,
                // the second because it does not fit 32 bits.
                object parsed = field.JsonType switch
                {
                    "number" => f.Number(value, place),
                    "integer" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw f.Fail(place, $"expected a whole number, found {JsonFields.KindOf(value)}"),
                    _ => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw f.Fail(place, $"expected true or false, found {JsonFields.KindOf(value)}"),
                };
                if (parsed is float seconds && name.Equals("movingtime", StringComparison.OrdinalIgnoreCase) && seconds <= 0)
                    throw f.Fail(place, "the moving time must be more than 0 s");
                data.Fields[name] = parsed;
            });
        }
        return data;
    }

    /// <summary>Seconds in the file, whole centiseconds in the game (the times are shown so).</summary>
    private static MedalTargets ReadMedals(JsonFields f)
    {
        int Cs(string key)
        {
            float seconds = f.Float(key);
            // Halves round away from zero: 0.125 s is 12.5 and becomes 13. A tiny time such as
            // 0.004 s rounds to 0 and is refused below although it is above 0 s.
            int cs = (int)Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero);
            if (!(seconds > 0) || cs < 1 || cs > MedalTargets.MaxCs) throw f.Fail(f.At(key), $"a target time must be above 0 s and at most {MedalTargets.MaxCs / 100} s");
            return cs;
        }
        var targets = new MedalTargets(Cs("gold"), Cs("silver"), Cs("bronze"));
        f.End();
        return targets;
    }

    private static TutorialData ReadTutorial(JsonFields f)
    {
        var data = new TutorialData();
        var messages = f.Array("messages", required: true);
        LevelLimits.Limit(f, "messages", messages.Count, LevelLimits.MaxMessages, "tutorial messages");
        foreach (var (e, p) in messages)
        {
            f.Try(() =>
            {
                var m = new JsonFields(f, e, p);
                // A message with a broken text is still added, with an empty one, so it does not
                // also trigger the "at least one message" fault.
                data.Messages.Add(new TutorialMessage { Text = m.Try(() => m.String("text"), ""), Button = m.Try(() => m.String("button", "Got it"), "Got it") });
                m.End();
            });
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
        // There is no Try per sentence, so the first broken one ends the dialogue and is its only
        // fault.
        foreach (var (e, p) in sentences) data.Sentences.Add(f.Text(e, p));
        f.End();
        return data;
    }

    /// <summary>Whether a point lies above the footprint of some path piece (within its turned box, seen from above).</summary>
    public static bool OverPath(LevelFile level, Vector3 point)
    {
        // The point is turned into each piece's own frame, so the test is against an upright box.
        // For an unturned 8 x 0.5 x 20 piece at the origin, X may reach 4.01, which spares points
        // on the very edge from rounding, and Y must be at least -0.25. There is no upper limit on
        // height, and an empty path gives false.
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
        // Drops the parser's location details, which the place already gives, and the closing full
        // stop, since the text goes inside brackets: "'x' is invalid. Path: $" becomes "'x' is
        // invalid". Without that marker the whole message is kept.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var s = cut > 0 ? message[..cut] : message;
        return s.TrimEnd('.', ' ').Replace('\n', ' ');
    }
}
