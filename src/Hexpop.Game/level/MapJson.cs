/*
 * Reads a JSON map or tile set in two steps: the text is deserialised into the plain classes at
 * the end, then copied into XML elements with TMX names. ParseMap and ParseTileset both start with
 * Deserialize, which checks length, nesting and member counts before any object is built. Tileset,
 * AddLayers and AddProperties then build the tree from the root down, writing attributes with Set
 * and marking elements with Placed. Values are not judged on the way: a width of -3 enters the
 * tree as text, and its reader has to refuse it. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Xml.Linq;

namespace Hexpop.Game.level;

/// <summary>
/// The editor's JSON map (<c>.tmj</c>, <c>.json</c>) and tile set (<c>.tsj</c>), turned into the tree a TMX document
/// gives, so that one reader applies the same rules, bounds and faults to both. Each element made from JSON keeps
/// its place in the document (<c>layers[1]</c>, ...), which the faults name where a TMX fault names a line.
/// </summary>
internal static class MapJson
{
    /// <summary>Whether a document is JSON: its first character that is not blank opens an object.</summary>
    public static bool IsJson(string text)
    {
        foreach (var ch in text)
        {
            // The byte order mark is named on its own because char.IsWhiteSpace does not count it
            // as blank.
            if (char.IsWhiteSpace(ch) || ch == '\uFEFF') continue;
            return ch == '{';
        }
        // Empty or wholly blank text ends here, and is not JSON.
        return false;
    }

    /// <summary>A level document's root, from a JSON map.</summary>
    public static XElement ParseMap(string text, string file)
    {
        var map = Deserialize(text, file, JsonContext.Default.JsonMap);
        // A document that states no type passes as a map; only a different stated type is refused.
        if (map.Type is { } type && type != "map")
            throw new LevelFormatException(file, $"the JSON document is a '{LevelLimits.Quote(type)}', a level is a map");
        var root = Placed(new XElement("map"), "the map");
        // Set writes nothing for a null, so a property the JSON leaves out is a missing attribute
        // and the tree's reader uses its own fallback: without tilewidth, MapGrid takes 64,
        // whereas a written 0 would be refused as a size.
        Set(root, "orientation", map.Orientation);
        Set(root, "staggeraxis", map.Staggeraxis);
        Set(root, "staggerindex", map.Staggerindex);
        Set(root, "width", map.Width);
        Set(root, "height", map.Height);
        Set(root, "tilewidth", map.Tilewidth);
        Set(root, "tileheight", map.Tileheight);
        Set(root, "hexsidelength", map.Hexsidelength);
        // Written by hand because Set would turn a bool into "True" or "False", not the 1 or 0 a
        // TMX map uses.
        if (map.Infinite is { } infinite) root.SetAttributeValue("infinite", infinite ? "1" : "0");
        AddProperties(root, map.Properties, "properties");
        for (var i = 0; i < (map.Tilesets?.Count ?? 0); i++)
            root.Add(Tileset(map.Tilesets![i], $"tilesets[{i}]"));
        AddLayers(root, map.Layers, "layers");
        return root;
    }

    /// <summary>A tile set's root, from a JSON tile set file.</summary>
    public static XElement ParseTileset(string text, string file)
    {
        var set = Deserialize(text, file, JsonContext.Default.JsonTileset);
        if (set.Type is { } type && type != "tileset")
            throw new LevelFormatException(file, $"the JSON document is a '{LevelLimits.Quote(type)}', not a tile set");
        return Tileset(set, "the tile set");
    }

    /// <summary>
    /// The length is checked first, in characters, so an oversized text is never copied to bytes by
    /// Scan. T is the root class, and info is its generated reader.
    /// </summary>
    private static T Deserialize<T>(string text, string file, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
    {
        if (text.Length > LevelLimits.MaxDocumentBytes)
            throw new LevelFormatException(file, $"the document has {text.Length} characters; a level document holds at most {LevelLimits.MaxDocumentBytes}");
        try
        {
            // Scan runs inside the try so that the JsonException it meets on malformed text
            // becomes a level fault too. Its own LevelFormatException is not a JsonException and
            // passes through unchanged.
            Scan(text, file);
            return JsonSerializer.Deserialize(text, info)
                   ?? throw new LevelFormatException(file, "the JSON document is null, a level is a map");
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, $"not a JSON map: {e.Message}", e);
        }
    }

    /// <summary>
    /// A first pass that refuses what a TMX document would be refused for before any tree is built: objects nested
    /// deeper than <see cref="LevelLimits.MaxDepth"/>, an object with more members than an element may have
    /// attributes (<see cref="LevelLimits.MaxAttributes"/>).
    /// </summary>
    private static void Scan(string text, string file)
    {
        // The full name is needed: in this class, plain Encoding means the method below.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // One level more than is allowed, so that the check below meets the first level too deep
        // and can name its line; at the limit itself, the reader would throw its own exception
        // first.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            MaxDepth = LevelLimits.MaxDepth + 1,
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        // One count per open object or array, the innermost on top. An array's count stays 0,
        // since only objects have property names, but it must be pushed to keep the pops in step.
        var members = new Stack<int>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    // The root opens at depth 0, so 32 nested levels pass (depths 0 to 31) and the
                    // 33rd, at depth 32, is refused. Arrays count as levels as well as objects.
                    if (reader.CurrentDepth >= LevelLimits.MaxDepth)
                        throw new LevelFormatException(file, $"elements at line {LineAt(bytes, reader.TokenStartIndex)} are nested deeper than {LevelLimits.MaxDepth}");
                    members.Push(0);
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    members.Pop();
                    break;
                case JsonTokenType.PropertyName:
                    // Nested values have been popped by the time the next name is read, so the top
                    // count belongs to this name's object. The 65th name is refused, and names the
                    // classes below do not read count as well.
                    var count = members.Pop() + 1;
                    if (count > LevelLimits.MaxAttributes)
                        throw new LevelFormatException(file, $"the object at line {LineAt(bytes, reader.TokenStartIndex)} has more than {LevelLimits.MaxAttributes} members; at most {LevelLimits.MaxAttributes} are read");
                    members.Push(count);
                    break;
            }
        }
    }

    /// <summary>
    /// Works on the UTF-8 bytes because the reader's token index is a byte offset, which differs
    /// from the character offset after any non-ASCII text. Lines count from 1.
    /// </summary>
    private static int LineAt(byte[] bytes, long index) => 1 + bytes.AsSpan(0, (int)index).Count((byte)'\n');

    /// <summary>
    /// Serves sets inside a map and a set in a file of its own; place is the prefix for the places
    /// of its properties and tiles.
    /// </summary>
    private static XElement Tileset(JsonTileset set, string place)
    {
        var ts = Placed(new XElement("tileset"), place);
        Set(ts, "firstgid", set.Firstgid);
        Set(ts, "source", set.Source);
        Set(ts, "name", set.Name);
        AddProperties(ts, set.Properties, place + ".properties");
        for (var i = 0; i < (set.Tiles?.Count ?? 0); i++)
        {
            var tile = set.Tiles![i];
            var t = Placed(new XElement("tile"), $"{place}.tiles[{i}]");
            Set(t, "id", tile.Id);
            AddProperties(t, tile.Properties, $"{place}.tiles[{i}].properties");
            ts.Add(t);
        }
        return ts;
    }

    /// <summary>
    /// Calls itself for the layers within a layer. Each step down costs two levels of JSON nesting,
    /// the array and the layer object, so the limit in Scan also bounds this recursion.
    /// </summary>
    private static void AddLayers(XElement parent, List<JsonLayer>? layers, string place)
    {
        for (var i = 0; i < (layers?.Count ?? 0); i++)
        {
            var layer = layers![i];
            var at = $"{place}[{i}]";
            // A type that is missing or not known still gives an element, so the layer stays
            // visible in the tree instead of being dropped.
            var e = Placed(new XElement(layer.Type switch
            {
                "tilelayer" => "layer",
                "objectgroup" => "objectgroup",
                "group" => "group",
                "imagelayer" => "imagelayer",
                _ => "unknownlayer",
            }), at);
            Set(e, "name", layer.Name);
            Set(e, "width", layer.Width);
            Set(e, "height", layer.Height);
            AddProperties(e, layer.Properties, at + ".properties");
            if (layer.Type == "tilelayer")
            {
                var data = Placed(new XElement("data"), at + ".data");
                // Chunks win over data when a layer has both. With neither, the data element is
                // still added, empty and without an encoding.
                if (layer.Chunks is { } chunks)
                {
                    Encoding(data, layer);
                    for (var c = 0; c < chunks.Count; c++)
                    {
                        var chunk = Placed(new XElement("chunk"), $"{at}.chunks[{c}]");
                        Set(chunk, "x", chunks[c].X);
                        Set(chunk, "y", chunks[c].Y);
                        Set(chunk, "width", chunks[c].Width);
                        Set(chunk, "height", chunks[c].Height);
                        chunk.Add(new XText(DataText(chunks[c].Data)));
                        data.Add(chunk);
                    }
                }
                else if (layer.Data is { } cells)
                {
                    Encoding(data, layer);
                    data.Add(new XText(DataText(cells)));
                }
                e.Add(data);
            }
            // Objects are copied whatever the layer's type, as are nested layers below.
            for (var o = 0; o < (layer.Objects?.Count ?? 0); o++)
            {
                var obj = layer.Objects![o];
                var oe = Placed(new XElement("object"), $"{at}.objects[{o}]");
                Set(oe, "id", obj.Id);
                Set(oe, "name", obj.Name);
                // The gid goes in as the JSON wrote it, number or string, without passing through
                // a numeric type.
                if (obj.Gid is { } gid) oe.SetAttributeValue("gid", Scalar(gid));
                Set(oe, "x", obj.X);
                Set(oe, "y", obj.Y);
                Set(oe, "width", obj.Width);
                Set(oe, "height", obj.Height);
                Set(oe, "rotation", obj.Rotation);
                AddProperties(oe, obj.Properties, $"{at}.objects[{o}].properties");
                e.Add(oe);
            }
            AddLayers(e, layer.Layers, at + ".layers");
            parent.Add(e);
        }
    }

    /// <summary>A JSON layer holds its gids as an array (TMX's CSV) or as base64 text with its compression.</summary>
    private static void Encoding(XElement data, JsonLayer layer)
    {
        // The first chunk speaks for all of them, since the encoding is stated once, on the data
        // element.
        var text = layer.Data is { ValueKind: JsonValueKind.String } || layer.Chunks?.FirstOrDefault()?.Data is { ValueKind: JsonValueKind.String };
        // The JSON form decides: an array is csv whatever encoding the layer states, and a string
        // without a stated encoding is taken as base64.
        data.SetAttributeValue("encoding", text ? layer.Encoding ?? "base64" : "csv");
        if (!string.IsNullOrEmpty(layer.Compression)) data.SetAttributeValue("compression", layer.Compression);
    }

    /// <summary>
    /// An array [1,2,3] gives "1,2,3", an empty one "", and a string is passed on undecoded. A null
    /// inside an array leaves an empty place, as in "1,,3"; nothing is checked here.
    /// </summary>
    private static string DataText(JsonElement? data)
    {
        if (data is not { } d) return "";
        if (d.ValueKind == JsonValueKind.String) return d.GetString() ?? "";
        if (d.ValueKind != JsonValueKind.Array) return Scalar(d);
        var s = new StringBuilder();
        var first = true;
        foreach (var v in d.EnumerateArray())
        {
            if (!first) s.Append(',');
            first = false;
            s.Append(Scalar(v));
        }
        return s.ToString();
    }

    /// <summary>
    /// A null list adds no element, while an empty list adds an empty one.
    /// </summary>
    private static void AddProperties(XElement owner, List<JsonProperty>? properties, string place)
    {
        if (properties is null) return;
        var holder = Placed(new XElement("properties"), place);
        for (var i = 0; i < properties.Count; i++)
            holder.Add(Property(properties[i].Name, properties[i].Type, properties[i].Propertytype, properties[i].Value, $"{place}[{i}]", 0));
        owner.Add(holder);
    }

    /// <summary>
    /// A value {"a": 3} on a property gives type "class" and, inside it, a properties element
    /// holding a property named a with value "3". The class type replaces any stated type, and
    /// members get no type because JSON does not give one.
    /// </summary>
    private static XElement Property(string? name, string? type, string? propertyType, JsonElement? value, string place, int depth)
    {
        var p = Placed(new XElement("property"), place);
        Set(p, "name", name);
        Set(p, "type", type);
        Set(p, "propertytype", propertyType);
        if (value is not { } v) return p;
        if (v.ValueKind == JsonValueKind.Object)
        {
            // A class-typed property: its members, each a property in turn (the document's depth bounds the nesting).
            p.SetAttributeValue("type", "class");
            var members = Placed(new XElement("properties"), place);
            foreach (var m in v.EnumerateObject())
                members.Add(Property(m.Name, null, null, m.Value, $"{place}.{m.Name}", depth + 1));
            p.Add(members);
            return p;
        }
        p.SetAttributeValue("value", Scalar(v));
        return p;
    }

    /// <summary>
    /// Numbers keep their raw text, so nothing is rounded or reformatted: 1.50 stays "1.50". Arrays
    /// and objects come out as raw JSON.
    /// </summary>
    private static string Scalar(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "",
        _ => v.GetRawText(),
    };

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on a machine that writes decimal commas; MapGrid
    /// parses sizes and positions with the same culture.
    /// </summary>
    private static void Set<T>(XElement e, string name, T? value)
    {
        if (value is null) return;
        e.SetAttributeValue(name, value switch
        {
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        });
    }

    /// <summary>Where in the JSON document an element came from, for the faults that name it.</summary>
    public sealed record Place(string Text);

    /// <summary>
    /// The place is an annotation, not an attribute, so it cannot be mistaken for something the map
    /// states.
    /// </summary>
    private static XElement Placed(XElement e, string place)
    {
        e.AddAnnotation(new Place(place));
        return e;
    }
}

/// <summary>
/// Names here have a single capital because the camel-case policy lowers only the first letter:
/// Tilewidth finds "tilewidth", while TileWidth would look for "tileWidth" and stay null. Members
/// without a property here are ignored.
/// </summary>
internal sealed class JsonMap
{
    public string? Type { get; set; }
    public string? Orientation { get; set; }
    public string? Staggeraxis { get; set; }
    public string? Staggerindex { get; set; }
    /// <summary>
    /// A whole number is required: 11.5 or "11" fails in the deserialiser and is reported as not a
    /// JSON map.
    /// </summary>
    public long? Width { get; set; }
    public long? Height { get; set; }
    public double? Tilewidth { get; set; }
    public double? Tileheight { get; set; }
    public double? Hexsidelength { get; set; }
    public bool? Infinite { get; set; }
    public List<JsonProperty>? Properties { get; set; }
    public List<JsonTileset>? Tilesets { get; set; }
    public List<JsonLayer>? Layers { get; set; }
}

/// <summary>
/// Within this namespace the name hides System.Text.Json's own JsonProperty, which is what
/// EnumerateObject yields in MapJson.Property.
/// </summary>
internal sealed class JsonProperty
{
    public string? Name { get; set; }
    public string? Type { get; set; }
    public string? Propertytype { get; set; }
    /// <summary>
    /// Kept as an element because its JSON kind varies and decides what Property builds.
    /// </summary>
    public JsonElement? Value { get; set; }
}

internal sealed class JsonTileset
{
    public string? Type { get; set; }
    public long? Firstgid { get; set; }
    public string? Source { get; set; }
    public string? Name { get; set; }
    public List<JsonProperty>? Properties { get; set; }
    public List<JsonTile>? Tiles { get; set; }
}

internal sealed class JsonTile
{
    public long? Id { get; set; }
    public List<JsonProperty>? Properties { get; set; }
}

/// <summary>
/// One class for all layer types; Type decides the element's name and whether Data and Chunks are
/// read.
/// </summary>
internal sealed class JsonLayer
{
    public string? Type { get; set; }
    public string? Name { get; set; }
    public long? Width { get; set; }
    public long? Height { get; set; }
    /// <summary>
    /// Either an array of gids or a string, so it cannot have a fixed type.
    /// </summary>
    public JsonElement? Data { get; set; }
    public string? Encoding { get; set; }
    public string? Compression { get; set; }
    public List<JsonChunk>? Chunks { get; set; }
    public List<JsonLayer>? Layers { get; set; }
    public List<JsonObject>? Objects { get; set; }
    public List<JsonProperty>? Properties { get; set; }
}

internal sealed class JsonChunk
{
    public JsonElement? Data { get; set; }
    public long? X { get; set; }
    public long? Y { get; set; }
    public long? Width { get; set; }
    public long? Height { get; set; }
}

/// <summary>
/// Positions and sizes are doubles, as an object need not lie on whole pixels; MapGrid.CellOf finds
/// the cell.
/// </summary>
internal sealed class JsonObject
{
    public long? Id { get; set; }
    public string? Name { get; set; }
    public JsonElement? Gid { get; set; }
    public double? X { get; set; }
    public double? Y { get; set; }
    public double? Width { get; set; }
    public double? Height { get; set; }
    public double? Rotation { get; set; }
    public List<JsonProperty>? Properties { get; set; }
}

/// <summary>The JSON reader made at build time: no reflection, the document's depth bounded as a TMX document's is.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = LevelLimits.MaxDepth,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(JsonMap))]
[JsonSerializable(typeof(JsonTileset))]
internal sealed partial class JsonContext : JsonSerializerContext;
