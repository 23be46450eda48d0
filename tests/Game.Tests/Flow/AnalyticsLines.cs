using System.Text.Json;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Tests.Flow;

/// <summary>The parameters of every analytics event of one name that the running game has reported.</summary>
public static class AnalyticsLines
{
    public static List<JsonElement> Events(string name)
    {
        var found = new List<JsonElement>();
        foreach (var line in GameAnalytics.Sink?.Lines ?? [])
        {
            var root = JsonDocument.Parse(line).RootElement;
            if (root.TryGetProperty("event", out var e) && e.GetString() == name) found.Add(root.GetProperty("params").Clone());
        }
        return found;
    }

    public static string Text(this JsonElement parameters, string key) => parameters.GetProperty(key).ToString();
}
