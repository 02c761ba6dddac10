/*
 * Turns a generated column into a JSON report, either as a string or as a file on disk. ToJson
 * hands a writer to Write, which emits the column's header values, then one object per surviving
 * section through WriteSection, then the rail requests. A section's object joins two sources: the
 * generator's build record, for names, pieces and events, and the live scene objects, for
 * positions, rails, warps and coins. Every coordinate passes through WritePoint and Number, which
 * fix its text form. Nothing is written back to the generator, but the result reflects the scene
 * at the moment of the call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Zolvane.Engine;

/// <summary>
/// Writes the built column as JSON: every section with its pieces, elements, events, rails, warps and
/// coins. Numbers are rounded so that the same seed writes the same file byte for byte.
/// </summary>
public static class ColumnDump
{
    public static string ToJson(SectionRandomizer generator)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, disposing and flushing it,
        // before the stream is read; otherwise the tail of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            Write(w, generator);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to <paramref name="path"/>; false (logged) when the file cannot be written.</summary>
    public static bool WriteFile(SectionRandomizer generator, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            // The directory name is null when the path is a root, and creating a directory that
            // already exists does nothing.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The whole text is built before the file is opened, so an exception while dumping
            // leaves an earlier file untouched.
            File.WriteAllText(full, ToJson(generator));
            Log.Info($"[ColumnDump] {generator.Sections.Count} sections written to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[ColumnDump] Cannot write '{path}': {e.Message}");
            return false;
        }
    }

    private static void Write(Utf8JsonWriter w, SectionRandomizer g)
    {
        w.WriteStartObject();
        w.WriteString("theme", g.TableElements?.Theme ?? "");
        w.WriteNumber("seed", g.MasterSeed);
        // Counts every entry, including the null or destroyed sections skipped below, so it can
        // exceed the length of the array.
        w.WriteNumber("sectionsBuilt", g.Sections.Count);
        w.WriteStartArray("sections");
        foreach (var (id, section) in g.Sections)
        {
            if (section == null || section.IsDestroyed) continue;
            WriteSection(w, g, id, section);
        }
        w.WriteEndArray();
        WriteRailRequests(w, g);
        w.WriteEndObject();
    }

    // Only a column whose rail rule fired says so, so a column without rails dumps as it always did.
    private static void WriteRailRequests(Utf8JsonWriter w, SectionRandomizer g)
    {
        if (g.RailRequests.Count == 0) return;
        w.WriteStartArray("railRequests");
        foreach (var r in g.RailRequests)
        {
            w.WriteStartObject();
            w.WriteNumber("section", r.Section);
            w.WriteNumber("length", r.Length);
            // Written only when true; a reader must take a missing key as false. The rails of a
            // section write theirs either way.
            if (r.Descending) w.WriteBoolean("descending", true);
            w.WriteString("outcome", r.Outcome.ToString());
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// The record may be null: the names then become empty strings and the elements and events
    /// empty arrays, while rails, warps and coins still come from the scene.
    /// </summary>
    private static void WriteSection(Utf8JsonWriter w, SectionRandomizer g, int id, SectionController section)
    {
        var record = g.GetBuildRecord(id);
        var root = section.Transform;
        w.WriteStartObject();
        w.WriteNumber("id", id);
        w.WriteString("type", section is BonusSectionController ? "bonus" : "regular");
        // The pattern fails both for a missing record and for the −1 of a regular section, so
        // neither writes the key.
        if (record is { ChallengeId: >= 0 }) w.WriteNumber("challengeId", record.ChallengeId);
        w.WriteStartObject("walls");
        w.WriteString("left", record?.LeftWall ?? "");
        w.WriteString("right", record?.RightWall ?? "");
        if (!string.IsNullOrEmpty(record?.LowerLayout)) w.WriteString("lower", record.LowerLayout);
        w.WriteEndObject();
        w.WriteString("background", record?.Background ?? "");

        w.WriteStartArray("elements");
        if (record != null)
        {
            foreach (var e in record.ExistingElements)
            {
                // Wall pieces and background are already named above, and spawn maps are left out
                // as well.
                if (e.Kind is SectionElementKind.Background or SectionElementKind.WallSection or SectionElementKind.SpawnMap) continue;
                w.WriteStartObject();
                w.WriteString("template", e.Template);
                w.WriteString("kind", e.Kind.ToString());
                // Converted into the section root's space, so the value does not depend on how
                // high the section stands in the column.
                WritePoint(w, "position", root.InverseTransformPoint(PlacedPosition(e.Object.Transform)));
                // The world scale is tested, so a piece under a mirrored parent counts as mirrored
                // too.
                if (e.Object.Transform.LossyScale.X < 0) w.WriteBoolean("mirrored", true);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();

        w.WriteStartArray("events");
        if (record != null)
        {
            foreach (var ev in record.Events)
            {
                w.WriteStartObject();
                w.WriteString("reward", ev.Reward.ToString());
                w.WriteString("trigger", ev.Trigger.ToString());
                if (ev.Required) w.WriteBoolean("required", true);
                // Only devices still standing count: an event with two devices, one of them
                // destroyed, writes 1, and one that lost both is still listed with 0.
                w.WriteNumber("devices", ev.Devices.Count(d => d is { IsDestroyed: false }));
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();

        w.WriteStartArray("rails");
        foreach (var railObject in g.Rails)
        {
            var rail = railObject.GetComponent<Rail>();
            // A rail is listed once, under the lower of its two sections: one running from 7 down
            // to 4 appears under section 4 only.
            if (rail == null || railObject.IsDestroyed || Math.Min(rail.StartSection, rail.EndSection) != id) continue;
            w.WriteStartObject();
            w.WriteNumber("start", rail.StartSection);
            w.WriteNumber("end", rail.EndSection);
            w.WriteBoolean("descending", rail.EndSection < rail.StartSection);
            var grid = railObject.GetComponent<Grid>();
            if (grid != null)
            {
                w.WriteStartArray("corners");
                // Corners go out as the grid holds them, without the conversion into section space
                // that elements and coins get.
                foreach (var p in grid.filteredPos) WritePoint(w, null, p);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("warps");
        foreach (var warp in section.GameObject.GetComponentsInChildren<Warp>(includeInactive: true))
        {
            if (warp.IsDestroyed || warp.GameObject.IsDestroyed) continue;
            w.WriteStartObject();
            w.WriteNumber("id", warp.Id);
            w.WriteNumber("exitSection", warp.ExitTableIndex);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // CoinRandomizer clears its list when the section is hidden, so the key is then missing
        // rather than an empty array.
        var coins = section.GetComponent<CoinRandomizer>()?.Coins;
        if (coins is { Count: > 0 })
        {
            w.WriteStartArray("coins");
            foreach (var coin in coins)
                if (coin is { IsDestroyed: false }) WritePoint(w, null, root.InverseTransformPoint(coin.Transform.Position));
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a point as a two-number array. Pass a name inside a JSON object and null inside an
    /// array; the writer rejects the wrong combination.
    /// </summary>
    private static void WritePoint(Utf8JsonWriter w, string? name, Vector2 p)
    {
        if (name != null) w.WriteStartArray(name);
        else w.WriteStartArray();
        w.WriteRawValue(Number(p.X));
        w.WriteRawValue(Number(p.Y));
        w.WriteEndArray();
    }

    /// <summary>
    /// Gives at most three decimals and no trailing zeros: 1.23456 becomes 1.235 and 2 stays 2. The
    /// text is written raw, so the invariant culture is needed: a decimal comma would break the
    /// JSON.
    /// </summary>
    private static string Number(float v)
    {
        var r = Math.Round(v, 3);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Where the generator put a piece: a moving bumper travels once its section is in play, so its
    /// pieces are reported where the path starts, not where the bumper happens to be.
    /// </summary>
    public static Vector2 PlacedPosition(Transform t)
    {
        var bumper = t.GameObject.GetComponentInParent<Bumper>();
        if (bumper == null || !bumper.IsInitialized || bumper.BumperCategory != Zolvane.Entities.EBumperBehavior.Moving) return t.Position;
        // Takes off the distance the bumper has travelled: with the bumper at (5, 2), its start at
        // (3, 2) and the piece at (5.5, 2), the result is (3.5, 2).
        return t.Position - (bumper.Transform.Position - bumper.StartPosition);
    }
}
