using System.Numerics;
using System.Reflection;

namespace Motrix;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
