namespace Tidewell.Progression;

public static class EPlotCompleteVariableExtension
{
    /// <summary>The value's name with its first letter in lower case and every later capital turned into "-" and its lower case.</summary>
    public static string toKebabCase(this EPlotCompleteVariable variable)
    {
        var name = variable.ToString();
        var sb = new System.Text.StringBuilder(name.Length + 8);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c))
            {
                if (i > 0) sb.Append('-');
                sb.Append(char.ToLowerInvariant(c));
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The story action that follows the variable (the value of the same number).</summary>
    public static EPlotActionToDo toAction(this EPlotCompleteVariable variable) => (EPlotActionToDo)(int)variable;
}
