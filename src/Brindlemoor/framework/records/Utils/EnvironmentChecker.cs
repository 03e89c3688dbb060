/*
 * Answers which environment the game runs in from one fixed value: the three checks compare
 * getEnvironment with a constant, so only isProduction returns true.
 */
using Motrix;

namespace Corvane.Utils;

public static class EnvironmentChecker
{
    public const string LOCAL_ENVIRONMENT = "local";
    public const string STAGING_ENVIRONMENT = "staging";
    public const string PRODUCTION_ENVIRONMENT = "production";

    public static string getEnvironment() => PRODUCTION_ENVIRONMENT;
    public static bool isProduction() => getEnvironment() == PRODUCTION_ENVIRONMENT;
    public static bool isLocal() => getEnvironment() == LOCAL_ENVIRONMENT;
    public static bool isStaging() => getEnvironment() == STAGING_ENVIRONMENT;
}
