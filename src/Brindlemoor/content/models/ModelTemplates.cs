using Motrix;

namespace Tidewell.Content;

/// <summary>How the model families make their templates: each is built once, on first use, and named on its root.</summary>
internal static class ModelTemplates
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, Action<SceneObject>> s_builds = new();

    /// <summary>A template whose root carries its <see cref="TemplateInfo"/>; <paramref name="build"/> adds the rest.</summary>
    public static Template Create(string name, bool needsCollider, Action<SceneObject> build)
    {
        void make(SceneObject root)
        {
            var info = root.AddComponent<TemplateInfo>();
            info.templateName = name;
            info.needsCollider = needsCollider;
            build(root);
        }
        var template = new Template(name, make);
        s_builds.AddOrUpdate(template, make);
        return template;
    }

    /// <summary>
    /// Builds <paramref name="model"/>'s parts into <paramref name="node"/> as its template's own root
    /// would get them: how a prototype takes its look from a model, in a template or in the scene alike.
    /// </summary>
    public static void BuildInto(Template model, SceneObject node)
    {
        if (!s_builds.TryGetValue(model, out var make)) throw new ArgumentException($"The template '{model.Name}' is not a model of content/models.", nameof(model));
        make(node);
    }

    /// <summary>The template in <paramref name="slot"/>, made again only when it is gone.</summary>
    public static Template Once(ref Template? slot, Func<Template> make)
    {
        if (slot is null || !slot) slot = make();
        return slot;
    }
}
