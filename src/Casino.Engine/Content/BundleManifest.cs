/*
 * Carries the bundle's name, version and scene list; a key missing from the JSON leaves the
 * initial value standing.
 */
using System.Text.Json.Serialization;

namespace Casino.Engine.Content;

/// <summary>manifest.json of a bundle.</summary>
public sealed class BundleManifest
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("version")] public string Version { get; set; } = "";
    [JsonPropertyName("scenes")] public List<string> Scenes { get; set; } = [];
}
