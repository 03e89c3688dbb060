using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Level;

namespace Tidewell.UI.Hud;

/// <summary>
/// Raises "Exp +50" over the counter whenever the player earns experience (a sale at the counter is
/// where the store's experience comes from), with "Level Up!" under it on a level-up.
/// </summary>
public class ExperienceFlyingTexts : MonoObject, ILevelListener
{
    /// <summary>Where the texts rise from; set in the scene.</summary>
    public Vector3 anchor;
    public LevelMediator? levelMediator;
    private LevelManager? followed;

    protected override void onStart()
    {
        base.onStart();
        if (levelMediator is null || !levelMediator) levelMediator = Engine.World.FindFirst<LevelMediator>(includeInactive: true);
        followed = LevelManager.getInstance();
        followed?.addListener(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (followed is not null && followed) followed.removeListener(this);
        followed = null;
    }

    public void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp)
    {
        if (lastAdditionalExp == 0 || levelMediator is null || !levelMediator) return;
        levelMediator.deployLevelFlyingView(lastAdditionalExp, levelUp, anchor);
    }

    public void OnLevelLoaded(ILevelData levelData) { }
}
