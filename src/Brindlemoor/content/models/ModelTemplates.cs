using Motrix;

namespace Tidewell.Content.Models;

/// <summary>How the model families make their templates: each is built once, on first use, and named on its root.</summary>
internal static class ModelTemplates
{
    private sealed record Model(string name, bool needsCollider, Action<SceneObject> build);

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, Model> s_models = new();

    /// <summary>A template whose root carries its <see cref="TemplateInfo"/>; <paramref name="build"/> adds the rest.</summary>
    public static Template Create(string name, bool needsCollider, Action<SceneObject> build)
    {
        var model = new Model(name, needsCollider, build);
        var template = new Template(name, root => BuildInto(model, root));
        s_models.AddOrUpdate(template, model);
        return template;
    }

    /// <summary>
    /// Builds <paramref name="template"/>'s parts into <paramref name="node"/> as its own root would get
    /// them (its <see cref="TemplateInfo"/> too, unless the node names itself already): how a prototype
    /// takes its look from a model, in a template or in the scene alike.
    /// </summary>
    public static void BuildInto(Template template, SceneObject node)
    {
        if (!s_models.TryGetValue(template, out var model)) throw new ArgumentException($"The template '{template.Name}' is not a model of content/models.", nameof(template));
        BuildInto(model, node);
    }

    private static void BuildInto(Model model, SceneObject node)
    {
        if (node.GetComponent<TemplateInfo>() is null)
        {
            var info = node.AddComponent<TemplateInfo>();
            info.templateName = model.name;
            info.needsCollider = model.needsCollider;
        }
        model.build(node);
    }

    /// <summary>The template in <paramref name="slot"/>, made again only when it is gone.</summary>
    public static Template Once(ref Template? slot, Func<Template> make)
    {
        if (slot is null || !slot) slot = make();
        return slot;
    }
}
