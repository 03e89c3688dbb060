using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// Hides a character while the camera is inside it or nearly so: every 0.2 s it measures the
/// distance from <see cref="player"/> (the main camera unless set) and switches its renderers off
/// below <see cref="hideDistance"/> and on again from there.
/// </summary>
public class HideRenderersWhenClose : MonoObject
{
    public const float CheckInterval = 0.2f;

    public Transform? player;
    public float hideDistance = 1.7f;
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public bool isHidden;

    protected override void onStart()
    {
        base.onStart();
        renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (player is null && Camera.main is { } main) player = main.Transform;
        StartRoutine(watch(), nameof(watch));
    }

    private IEnumerator watch()
    {
        var wait = new WaitForSeconds(CheckInterval);
        while (true)
        {
            refresh();
            yield return wait;
        }
    }

    /// <summary>Switched off, it shows the character again and leaves it shown.</summary>
    protected override void OnDisable()
    {
        if (!isHidden) return;
        foreach (var r in renderers)
            if (r) r.Enabled = true;
        isHidden = false;
    }

    /// <summary>Hides or shows the renderers by the distance now.</summary>
    public void refresh()
    {
        if (!IsActiveAndEnabled || player is null || !player) return;
        bool close = Vector3.Distance(player.Position, Transform.Position) < hideDistance;
        if (close == isHidden) return;
        foreach (var r in renderers)
            if (r) r.Enabled = !close;
        isHidden = close;
    }
}
