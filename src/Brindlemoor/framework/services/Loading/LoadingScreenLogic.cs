using Corvane.Core.Objects;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>The loading screen shown while a scene loads.</summary>
public class LoadingScreenLogic : MonoObject, ILoadingScreen
{
    protected float timeValue;
    protected float targetValue;

    public virtual void setLoadingValue(float value)
    {
        timeValue = 0f;
        targetValue = value;
    }

    public virtual void show(string sceneName) => SceneObject.SetActive(true);

    public virtual void hide()
    {
        SceneObject.SetActive(false);
        timeValue = 0f;
        targetValue = 0f;
    }
}
