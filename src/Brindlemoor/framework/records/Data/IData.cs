using System.Text.Json.Nodes;

namespace Corvane.Core.Data;

/// <summary>Anything that can give its state as a JSON object.</summary>
public interface IData
{
    JsonObject toJson();
}

/// <summary>Anything that can fill itself from its JSON form.</summary>
public interface IJsonDeserializable
{
    void fromJson(JsonObject data);
}

/// <summary>Has a 32-bit integer id.</summary>
public interface IIdentifiable
{
    int getId();
}

/// <summary>Has a text id.</summary>
public interface IUniqueIdentifiable
{
    string getId();
}
