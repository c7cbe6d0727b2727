/*
 * Reads the common levels back from the JSON that SetWriter.MeasuresJson writes, so the property
 * names here and there must change together.
 */
using System.Text.Json;
using LevelSet.Making;

namespace LevelSet.Writing;

/// <summary>The common levels' figures as the measures file records them.</summary>
public static class RecordedFigures
{
    public static List<LevelFigures> Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Stored once for the whole file and copied into each level's figures.
        var players = doc.RootElement.GetProperty("players").GetInt32();
        return doc.RootElement.GetProperty("common").EnumerateArray().Select(e => new LevelFigures(
            e.GetProperty("level").GetInt32(),
            e.GetProperty("boards").EnumerateArray().Select(b => b.GetInt32()).ToArray(),
            e.GetProperty("taps").GetInt32(),
            players,
            e.GetProperty("losses").GetInt32(),
            Enum.Parse<LevelDifficultyType>(e.GetProperty("label").GetString()!, ignoreCase: true))).ToList();
    }
}
