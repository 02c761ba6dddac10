using System.Text;
using System.Text.Json;
using Zolvane.Engine.Storage;

namespace Zolvane.Engine;

/// <summary>
/// Keeps the user's bindings in a preference store as one JSON string:
/// <c>{"Left":["Key:Q","Pad:LeftTrigger1"], ...}</c>. Only actions that differ from their defaults are
/// written, so a later change of the defaults still reaches everyone who never rebound that action.
/// Reading is forgiving: an unreadable entry, an unknown action or a control that does not parse is
/// logged and the defaults stay in place; the saved text itself is left alone.
/// </summary>
public static class InputBindingStore
{
    public const string KEY = "Input.Bindings.V1";
    private const int MAX_NAMED_UNKNOWN = 5;

    /// <summary>Applies saved bindings to the player (others go back to their defaults); true if any were applied.</summary>
    public static bool Load(IPreferenceStore store, PlayerInput player)
    {
        if (store == null || !store.HasKey(KEY))
        {
            player.ResetAllBindings();
            return false;
        }
        return Apply(store.GetString(KEY), player);
    }

    /// <summary>Writes the player's changed bindings (or removes the entry when none changed) and saves the store.</summary>
    public static void Save(IPreferenceStore store, PlayerInput player)
    {
        if (store == null) return;
        var json = ToJson(player);
        if (json == null)
        {
            if (store.HasKey(KEY)) store.DeleteKey(KEY);
        }
        else
        {
            store.SetString(KEY, json);
        }
        store.Save();
    }

    /// <summary>The JSON of the player's changed actions, or null when every action has its defaults.</summary>
    public static string? ToJson(PlayerInput player)
    {
        var changed = player.Actions.Where(a => !a.IsDefault).ToArray();
        if (changed.Length == 0) return null;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var a in changed)
            {
                w.WriteStartArray(a.Name);
                foreach (var b in a.Bindings) w.WriteStringValue(b.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Applies bindings from JSON; actions it does not mention get their defaults.</summary>
    public static bool Apply(string json, PlayerInput player)
    {
        player.ResetAllBindings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json ?? string.Empty);
        }
        catch (JsonException ex)
        {
            Log.Warning($"[Input] Saved bindings are unreadable ({ex.Message}); using the defaults.");
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"[Input] Saved bindings are not a list of actions ({doc.RootElement.ValueKind}); using the defaults.");
                return false;
            }
            var applied = false;
            var unknown = 0;
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!player.HasAction(entry.Name))
                {
                    // A few are named; thousands (a damaged or hostile file) are only counted.
                    if (++unknown <= MAX_NAMED_UNKNOWN)
                        Log.Warning($"[Input] Saved bindings name an unknown action '{Log.Cut(entry.Name)}'; ignored.");
                    continue;
                }
                if (TryRead(entry.Value, out var bindings, out var problem))
                {
                    player.SetBindings(entry.Name, bindings);
                    applied = true;
                }
                else
                {
                    Log.Warning($"[Input] Saved bindings of '{entry.Name}' are unreadable ({Log.Cut(problem)}); keeping its defaults.");
                }
            }
            if (unknown > MAX_NAMED_UNKNOWN)
                Log.Warning($"[Input] Saved bindings name {unknown - MAX_NAMED_UNKNOWN} more unknown actions; ignored.");
            return applied;
        }
    }

    private static bool TryRead(JsonElement value, out List<InputBinding> bindings, out string problem)
    {
        bindings = new List<InputBinding>();
        problem = string.Empty;
        if (value.ValueKind != JsonValueKind.Array)
        {
            problem = $"expected a list, found {value.ValueKind}";
            return false;
        }
        foreach (var item in value.EnumerateArray())
        {
            var text = item.ValueKind == JsonValueKind.String ? item.GetString() : item.GetRawText();
            if (!InputBinding.TryParse(text, out var b))
            {
                problem = $"'{text}' is not a control";
                return false;
            }
            if (!bindings.Contains(b)) bindings.Add(b);
        }
        return true;
    }
}
