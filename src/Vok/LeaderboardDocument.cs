/*
 * Turns a Leaderboard into JSON text and back. Write and Read share the property names, so a
 * change to one must be made in the other. The statistic name is not part of the text; the caller
 * supplies it when reading.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using datas;

/// <summary>
/// A leaderboard's stored form, beside the save document under a key of its own:
/// {"played":12,"entries":[{"score":557,"date":"2026-12-24T18:00:00Z","played":12},…]}.
/// </summary>
public static class LeaderboardDocument
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(Leaderboard board)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read; without that, buffered
        // output could be missing from the text.
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("played", board.played);
            writer.WriteStartArray("entries");
            foreach (LeaderboardEntry entry in board.entries)
            {
                writer.WriteStartObject();
                writer.WriteNumber("score", entry.score);
                writer.WriteString("date", entry.date);
                writer.WriteNumber("played", entry.played);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a stored list; throws <see cref="SaveDocumentException"/> on a text that is not one.</summary>
    public static Leaderboard Read(string statisticName, string text)
    {
        var board = new Leaderboard(statisticName);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            // A missing property, a wrong type or a number outside the int range throws here and
            // ends in the catch below.
            board.played = root.GetProperty("played").GetInt32();
            // Collected first, then sorted and cut to capacity: scores 50 (played 3), 80 (played
            // 5) and 50 (played 1) come out as 80, 50 (played 1), 50 (played 3).
            var entries = new List<LeaderboardEntry>();
            foreach (JsonElement item in root.GetProperty("entries").EnumerateArray())
            {
                // One unreadable entry fails the whole read, but a null date becomes an empty
                // string.
                entries.Add(new LeaderboardEntry
                {
                    score = item.GetProperty("score").GetInt32(),
                    date = item.GetProperty("date").GetString() ?? "",
                    played = item.GetProperty("played").GetInt32(),
                });
            }
            // Kept in the list's own order rules whatever the file says: best first, the older of equals above.
            board.entries.AddRange(entries.OrderByDescending(e => e.score).ThenBy(e => e.played).Take(Leaderboard.CAPACITY));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // Gives callers one exception type for malformed text; the half-filled board is never
            // returned.
            throw new SaveDocumentException($"The leaderboard \"{statisticName}\" cannot be read: {e.Message}");
        }
        return board;
    }
}
