using System.Numerics;
using Motrix;
using Motrix.UI;

namespace JNX.utils
{

    /// <summary>Hexadecimal colours for the rich-text colour tag.</summary>
    public static class ConstantColor
    {
        public const string WARNING_COLOR = "#FE9F31";
        public const string HIGHLIGHT_COLOR = "#FFC952";
    }
}
