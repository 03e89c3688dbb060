using Motrix;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>
/// The loading backgrounds named by the "LoadingImageDatabase" design asset, drawn in code and
/// registered as resources under "Sprites/Loading/&lt;scene name&gt;": a sky-to-ground gradient in
/// each scene's colours with a horizon band. "Sprites/Loading/Default" serves every other scene.
/// </summary>
public static class LoadingImageSprites
{
    public const string Folder = "Sprites/Loading";
    public const string DefaultName = "Default";
    private const int Width = 64, Height = 36;

    private static readonly (string scene, Color top, Color bottom)[] s_scenes =
    {
        ("MainMenuScene", new Color(0.55f, 0.75f, 0.95f), new Color(0.35f, 0.55f, 0.25f)),
        ("GameplayScene", new Color(0.95f, 0.80f, 0.55f), new Color(0.45f, 0.35f, 0.20f)),
        ("LoadDataScene", new Color(0.25f, 0.30f, 0.50f), new Color(0.10f, 0.12f, 0.20f)),
        (DefaultName, new Color(0.62f, 0.80f, 0.93f), new Color(0.20f, 0.38f, 0.24f)),
    };

    public static string pathOf(string sceneName) => Folder + "/" + sceneName;

    /// <summary>The picture for scenes without a row of their own, registered on first use.</summary>
    public static Sprite defaultImage()
    {
        if (Resources.TryLoad<Sprite>(pathOf(DefaultName)) is not { } sprite || !sprite)
        {
            registerAll();
            sprite = Resources.Load<Sprite>(pathOf(DefaultName))!;
        }
        return sprite;
    }

    public static void registerAll()
    {
        foreach (var (scene, top, bottom) in s_scenes)
            Resources.Register(pathOf(scene), Sprite.Create(draw(scene, top, bottom), "Loading " + scene));
    }

    private static Texture2D draw(string name, Color top, Color bottom)
    {
        var texture = new Texture2D(Width, Height, "Loading " + name);
        int horizon = Height * 2 / 3;
        for (int y = 0; y < Height; y++)
        {
            var row = Color.Lerp(top, bottom, y / (float)(Height - 1));
            if (y == horizon) row = Color.Lerp(row, Color.white, 0.35f);
            for (int x = 0; x < Width; x++) texture.SetPixel(x, y, row);
        }
        texture.Apply();
        return texture;
    }
}
