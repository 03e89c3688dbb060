using Motrix;

namespace Tidewell.Content;

/// <summary>How the model families make their templates: each is built once, on first use, and named on its root.</summary>
internal static class ModelTemplates
{
    /// <summary>A template whose root carries its <see cref="TemplateInfo"/>; <paramref name="build"/> adds the rest.</summary>
    public static Template Create(string name, bool needsCollider, Action<SceneObject> build)
        => new(name, root =>
        {
            var info = root.AddComponent<TemplateInfo>();
            info.templateName = name;
            info.needsCollider = needsCollider;
            build(root);
        });

    /// <summary>The template in <paramref name="slot"/>, made again only when it is gone.</summary>
    public static Template Once(ref Template? slot, Func<Template> make)
    {
        if (slot is null || !slot) slot = make();
        return slot;
    }
}
