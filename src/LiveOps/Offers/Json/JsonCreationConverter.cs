using System.Text.Json;

namespace Tessary.Offers;

/// <summary>
/// Reads a record whose class is chosen by its "type" member: the class is picked first, then the
/// same object fills it, "type" included. The reading side only; writing hands the value on unchanged.
/// </summary>
public abstract class JsonCreationConverter<T> where T : class
{
    public const string MissingTypeMessage = "Missing type property";

    /// <summary>Serves every value declared as <typeparamref name="T"/> or as a class of it.</summary>
    public bool CanConvert(Type objectType) => typeof(T).IsAssignableFrom(objectType);

    public bool CanWrite => false;

    /// <summary>Writing is not this converter's: the value goes to the serializer as it is.</summary>
    public void WriteJson(Utf8JsonWriter writer, T? value, JsonSerializerOptions? options = null) =>
        JsonSerializer.Serialize(writer, value, value?.GetType() ?? typeof(T), options);

    public T ReadJson(JsonElement json, Type objectType)
    {
        var fields = new JsonFields(json);
        var target = Create(objectType, fields);
        Fill(target, fields);
        return target;
    }

    protected T Create(Type objectType, JsonFields fields)
    {
        if (!fields.TryGet("type", out var type)) throw new JsonException(MissingTypeMessage);
        if (type.ValueKind != JsonValueKind.String) throw JsonFields.WrongKind("type", "a text", type);
        return GetTargetInstance(type.GetString()!);
    }

    /// <summary>A fresh record of the class named by a "type" text; an unknown text raises.</summary>
    public abstract T GetTargetInstance(string type);

    /// <summary>Copies the object's members into the new record.</summary>
    protected abstract void Fill(T target, JsonFields fields);
}
