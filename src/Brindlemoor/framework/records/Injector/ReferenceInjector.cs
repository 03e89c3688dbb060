using Motrix;

namespace Corvane.Core.Injector;

/// <summary>A component that binds its own controls.</summary>
public interface IInjectableComponents
{
    void injectComponents();
}

/// <summary>Fills component references from a transform or its named children, logging what it cannot find.</summary>
public static class ReferenceInjector
{
    /// <summary>The component of type T on <paramref name="_transform"/>.</summary>
    public static void inject<T>(ref T? _reference, Transform _transform) where T : class
    {
        _reference = _transform.SceneObject.GetComponent<T>();
        if (_reference is null) Log.Error($"No {typeof(T).Name} found on '{_transform.SceneObject.Name}'.");
    }

    /// <summary>The component of type T on the child of <paramref name="_transform"/> named <paramref name="_childName"/>.</summary>
    public static void inject<T>(ref T? _reference, Transform _transform, string _childName) where T : class
    {
        var child = findChild(_transform, _childName);
        _reference = child?.SceneObject.GetComponent<T>();
        if (_reference is null) Log.Error($"No {typeof(T).Name} found on child '{_childName}' of '{_transform.SceneObject.Name}'.");
    }

    /// <summary>The components of type T on the children of the named child, in child order.</summary>
    public static void inject<T>(ref T[]? _references, Transform _transform, string _childName) where T : class
    {
        var child = findChild(_transform, _childName);
        if (child is null)
        {
            _references = null;
            Log.Error($"No child '{_childName}' found under '{_transform.SceneObject.Name}'.");
            return;
        }
        var found = new List<T>();
        foreach (var grandChild in child.Children)
            if (grandChild.SceneObject.GetComponent<T>() is { } component) found.Add(component);
        _references = found.ToArray();
        if (found.Count == 0) Log.Error($"No {typeof(T).Name} found under child '{_childName}' of '{_transform.SceneObject.Name}'.");
    }

    private static Transform? findChild(Transform parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }
}
