using Wakeline.Engine.Core;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Content;

/// <summary>
/// Templates by resource path. Content registers a builder per path; the template is built on the
/// first load and kept, like an asset loaded from disk.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Loaded = new(StringComparer.Ordinal);

    static Resources() => ProcessState.Register(Reset);

    public static void Register(string path, Func<GameObject> buildTemplate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(buildTemplate);
        Builders[path] = buildTemplate;
        Loaded.Remove(path);
    }

    public static bool Exists(string path) => Builders.ContainsKey(path);

    public static IEnumerable<string> Paths => Builders.Keys;

    /// <summary>How many templates have been built since the run began, for benchmarks that sort frames by what they did.</summary>
    public static int TemplatesBuilt { get; private set; }

    /// <summary>The template registered under the path, or null (with a warning) when there is none.</summary>
    public static GameObject? Load(string path)
    {
        if (Loaded.TryGetValue(path, out var template) && template.IsAlive)
        {
            return template;
        }

        if (!Builders.TryGetValue(path, out var build))
        {
            EngineLog.Warning($"Resources.Load: nothing is registered under '{path}'.");
            return null;
        }

        template = build();
        TemplatesBuilt++;
        if (!template.IsTemplate)
        {
            throw new InvalidOperationException($"The builder for '{path}' must return a template (GameObject.CreateTemplate), not a scene object.");
        }

        Loaded[path] = template;
        return template;
    }

    public static T? Load<T>(string path)
        where T : class => Load(path)?.GetComponent<T>();

    internal static void Reset()
    {
        Builders.Clear();
        Loaded.Clear();
        TemplatesBuilt = 0;
    }
}
