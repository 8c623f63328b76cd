/*
 * Walks a schema and a value together, collecting faults in one shared list instead of stopping at
 * the first. The public Check starts the private one at path "$", which calls itself for
 * references, allOf parts, conditions, array items and object fields, lengthening the path as it
 * goes down. The root schema is handed along unchanged so that a $ref can be looked up at any
 * depth. TypeMatches and Same hold the comparisons.
 */
using System.Text.Json;

namespace Hoverline.Game.Tests.Levels;

/// <summary>
/// A small JSON Schema checker for the keywords the level schema uses: type, enum, const,
/// properties, required, additionalProperties (false or a schema), items, minItems, maxItems,
/// minimum, exclusiveMinimum, allOf, if/then and local $ref ("#/$defs/NAME"). Returns every fault as
/// "PATH: problem"; an unknown keyword is a fault too, so the schema cannot silently say more
/// than is checked.
/// </summary>
public static class SchemaCheck
{
    /// <summary>
    /// $schema, $id, title and description are accepted but have no effect. A keyword added here
    /// also needs its rule in Check, or it would pass without being enforced.
    /// </summary>
    private static readonly HashSet<string> Known =
    [
        "$schema", "$id", "$defs", "$ref", "title", "description", "type", "enum", "const", "properties", "required",
        "additionalProperties", "items", "minItems", "maxItems", "minimum", "exclusiveMinimum", "allOf", "if", "then",
    ];

    /// <summary>
    /// An empty list means the value fits. The schema is passed twice, once as the root for $ref
    /// and once as the part being applied.
    /// </summary>
    public static List<string> Check(JsonElement schema, JsonElement value)
    {
        var faults = new List<string>();
        Check(schema, schema, value, "$", faults);
        return faults;
    }

    private static void Check(JsonElement root, JsonElement s, JsonElement v, string path, List<string> faults)
    {
        foreach (var keyword in s.EnumerateObject())
            if (!Known.Contains(keyword.Name)) faults.Add($"schema at {path}: unknown keyword {keyword.Name}");
        // There is no return after a resolved reference, so keywords beside the $ref apply as
        // well. A name missing from $defs throws from GetProperty instead of adding a fault.
        if (s.TryGetProperty("$ref", out var reference))
        {
            var name = reference.GetString()!;
            if (!name.StartsWith("#/$defs/", StringComparison.Ordinal)) { faults.Add($"schema: unsupported $ref {name}"); return; }
            Check(root, root.GetProperty("$defs").GetProperty(name["#/$defs/".Length..]), v, path, faults);
        }
        // A wrong type ends the check of this value, since the later rules assume the right one.
        // The text "4" for a number gives one fault and no further ones from this schema.
        if (s.TryGetProperty("type", out var type) && !TypeMatches(type, v))
        {
            faults.Add($"{path}: expected {type}, found {v.ValueKind}");
            return;
        }
        if (s.TryGetProperty("allOf", out var all))
            foreach (var each in all.EnumerateArray()) Check(root, each, v, path, faults);
        if (s.TryGetProperty("if", out var condition) && s.TryGetProperty("then", out var then))
        {
            // Faults of the condition go to a separate list because failing an "if" is no fault of
            // the level; it only means that "then" does not apply. A condition on a field that is
            // absent holds, since "properties" looks only at fields present.
            var probe = new List<string>();
            Check(root, condition, v, path, probe);
            if (probe.Count == 0) Check(root, then, v, path, faults);
        }
        if (s.TryGetProperty("enum", out var choices) && !choices.EnumerateArray().Any(c => Same(c, v)))
            faults.Add($"{path}: {v} is not one of {choices}");
        if (s.TryGetProperty("const", out var constant) && !Same(constant, v)) faults.Add($"{path}: must be {constant}");
        // Limits apply only to numbers; other kinds pass them. With a limit of 0, the value 0
        // satisfies minimum but not exclusiveMinimum.
        if (v.ValueKind == JsonValueKind.Number)
        {
            double n = v.GetDouble();
            if (s.TryGetProperty("minimum", out var min) && n < min.GetDouble()) faults.Add($"{path}: {n} is below {min}");
            if (s.TryGetProperty("exclusiveMinimum", out var xmin) && n <= xmin.GetDouble()) faults.Add($"{path}: {n} is not above {xmin}");
        }
        if (v.ValueKind == JsonValueKind.Array)
        {
            int count = v.GetArrayLength();
            if (s.TryGetProperty("minItems", out var minItems) && count < minItems.GetInt32()) faults.Add($"{path}: fewer than {minItems} items");
            if (s.TryGetProperty("maxItems", out var maxItems) && count > maxItems.GetInt32()) faults.Add($"{path}: more than {maxItems} items");
            if (s.TryGetProperty("items", out var items))
            {
                // Indexes in paths start at 0, so the second item of $.route is $.route[1].
                int i = 0;
                foreach (var item in v.EnumerateArray()) Check(root, items, item, $"{path}[{i++}]", faults);
            }
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            if (s.TryGetProperty("required", out var required))
                foreach (var name in required.EnumerateArray())
                    if (!v.TryGetProperty(name.GetString()!, out _)) faults.Add($"{path}: missing {name}");
            // The result is ignored on purpose: without "properties" the element stays Undefined,
            // the test in the loop fails, and each field falls to additionalProperties.
            s.TryGetProperty("properties", out var properties);
            foreach (var field in v.EnumerateObject())
            {
                string at = $"{path}.{field.Name}";
                // A field named in "properties" is checked by its own schema only;
                // additionalProperties is for the rest.
                if (properties.ValueKind == JsonValueKind.Object && properties.TryGetProperty(field.Name, out var fieldSchema))
                    Check(root, fieldSchema, field.Value, at, faults);
                else if (s.TryGetProperty("additionalProperties", out var extra))
                {
                    // When additionalProperties is absent or true, an unlisted field is accepted
                    // without a fault.
                    if (extra.ValueKind == JsonValueKind.False) faults.Add($"{at}: not allowed");
                    else if (extra.ValueKind == JsonValueKind.Object) Check(root, extra, field.Value, at, faults);
                }
            }
        }
    }

    /// <summary>
    /// A list of types matches if any one does. An integer must fit in 64 bits, so 3 passes and 3.5
    /// does not. An unknown type name matches nothing and so shows up as a fault.
    /// </summary>
    private static bool TypeMatches(JsonElement type, JsonElement v) => type.ValueKind == JsonValueKind.Array
        ? type.EnumerateArray().Any(t => TypeMatches(t, v))
        : type.GetString() switch
        {
            "object" => v.ValueKind == JsonValueKind.Object,
            "array" => v.ValueKind == JsonValueKind.Array,
            "string" => v.ValueKind == JsonValueKind.String,
            "number" => v.ValueKind == JsonValueKind.Number,
            "integer" => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out _),
            "boolean" => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
            "null" => v.ValueKind == JsonValueKind.Null,
            _ => false,
        };

    private static bool Same(JsonElement a, JsonElement b) => JsonElement.DeepEquals(a, b);
}
