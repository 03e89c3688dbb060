using Motrix;
using Motrix.UI;

namespace Tidewell.Navigations.Scripts;

/// <summary>Finds the UI input module that reads the input layer.</summary>
internal static class UIInputModule
{
    /// <summary>The current event system's module when it reads the input layer, else the first such module in the scene; none when there is none.</summary>
    public static ActionUIInput? find()
    {
        try
        {
            if (EventSystem.current?.input is ActionUIInput current) return current;
            foreach (var es in Engine.World.FindAll<EventSystem>())
                if (es.input is ActionUIInput a) return a;
        }
        catch (Exception e)
        {
            Log.Warning("[Navigation] no UI input module: " + e.Message);
        }
        return null;
    }
}
