using System.Numerics;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Input;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Tidewell.Helpers;

/// <summary>One timed wait per duration, handed out again for every later request of the same value.</summary>
public static class WaitForSecondsPool
{
    private static readonly Dictionary<float, WaitForSeconds> pool = new();

    public static WaitForSeconds get(float seconds)
    {
        if (!pool.TryGetValue(seconds, out var wait)) pool[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }
}
