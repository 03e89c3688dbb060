using Motrix;

namespace Corvane.Utils;

public static class InternetChecker
{
    /// <summary>True unless the game runs with its network switched off.</summary>
    public static bool isConnectedToInternet() => !Application.Offline;
}
