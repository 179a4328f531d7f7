using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Casino.Engine.Json;

/// <summary>
/// Maps records to and from JSON by their member names exactly as declared: public fields count,
/// names are case-sensitive and unchanged, members are written in declaration order (base type
/// first). Unknown keys are ignored and a missing key leaves the member at its default.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The record read from <paramref name="text"/>, or null when the text does not fit it.</summary>
    public static T? FromJson<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Compact JSON of the record, members in declaration order.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(JsonHelpers.CompactOptions)
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OrderByDeclaration } },
        };
        options.Converters.Add(new LenientStringConverter());
        return options;
    }

    /// <summary>
    /// The default resolver lists properties before fields; a record written field by field must
    /// come out in the order its author wrote it.
    /// </summary>
    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }

        var rank = DeclarationRank(info.Type);
        var ordered = info.Properties
            .Select((p, i) => (p, key: p.AttributeProvider is MemberInfo m && rank.TryGetValue(m, out var r) ? r : int.MaxValue, i))
            .OrderBy(x => x.key).ThenBy(x => x.i)
            .Select(x => x.p)
            .ToList();
        info.Properties.Clear();
        foreach (var p in ordered)
        {
            info.Properties.Add(p);
        }
    }

    /// <summary>
    /// Rank by type depth (base first), then by metadata token, which follows source order
    /// within fields and within properties. A record mixing both lists its fields first.
    /// </summary>
    private static Dictionary<MemberInfo, int> DeclarationRank(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var rank = new Dictionary<MemberInfo, int>(MemberComparer.Instance);
        var next = 0;
        foreach (var t in chain)
        {
            foreach (var m in t.GetFields(flags).OrderBy(f => f.MetadataToken).Cast<MemberInfo>()
                         .Concat(t.GetProperties(flags).OrderBy(p => p.MetadataToken)))
            {
                rank[m] = next++;
            }
        }

        return rank;
    }

    /// <summary>Members seen through a derived type differ in ReflectedType; compare what they are.</summary>
    private sealed class MemberComparer : IEqualityComparer<MemberInfo>
    {
        public static readonly MemberComparer Instance = new();

        public bool Equals(MemberInfo? x, MemberInfo? y) =>
            x is not null && y is not null && x.Module == y.Module && x.MetadataToken == y.MetadataToken;

        public int GetHashCode(MemberInfo obj) => HashCode.Combine(obj.Module, obj.MetadataToken);
    }
}
