using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Core.Data.Persistent;

/// <summary>
/// Reads a database's design rows from its design asset file (content/assets/NAME.json):
/// {"rows": [{"id": 1, "itemName": "...", "icon": "Sprites/Apple"}, ...]}. Each row is made
/// with its class's constructor, given its "id" and has its other values written into the fields
/// of the same names; engine-object fields take resource paths. The file is parsed once a process
/// (<see cref="SharedDesignTables"/>); every read makes its rows anew from it.
/// </summary>
public static class DesignAssetReader
{
    public static string assetsFolder => Path.Combine(AppPaths.Content, "assets");

    /// <summary>The full path of a design asset by its name (or a rooted path).</summary>
    public static string pathOf(string assetName)
        => Path.IsPathRooted(assetName) ? assetName : Path.Combine(assetsFolder, Path.GetFileName(assetName.EndsWith(".json", StringComparison.Ordinal) ? assetName : assetName + ".json"));

    /// <summary>Rows made now from the asset when it was parsed before and is unchanged; none when it must be read.</summary>
    public static List<T>? rowsAtHand<T>(string assetName) where T : class, ISerializableObjectPersistent
        => SharedDesignTables.assetAtHand(pathOf(assetName)) is { } asset ? rowsFromJson<T>(asset) : null;

    public static async Task<List<T>> readRowsAsync<T>(string assetName) where T : class, ISerializableObjectPersistent
    {
        var path = pathOf(assetName);
        // The parsed file is shared by every database that reads it (read once a process); the rows are made new each time.
        return rowsFromJson<T>(await SharedDesignTables.assetAsync(path).inline());
    }

    public static List<T> rowsFromJson<T>(JsonObject asset) where T : class, ISerializableObjectPersistent
    {
        var result = new List<T>();
        if (asset["rows"] is not JsonArray rows) throw new InvalidDataException("A design asset needs a \"rows\" array.");
        foreach (var node in rows)
        {
            if (node is not JsonObject o) throw new InvalidDataException("Every design row must be an object.");
            var row = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            if (!o.TryGetPropertyValue(DataConstant.ID_ATTRIBUTE, out var idNode) || idNode is null || !JsonConv.TryInt(idNode, out int id))
                throw new InvalidDataException("Persistent must contains id.");
            switch (row)
            {
                case AssetPersistent a: a.setId(id); break;
                case SerializableObjectPersistent s: s.setId(id); break;
            }
            row.mergeAttributesDirectly(o);
            result.Add(row);
        }
        return result;
    }
}
