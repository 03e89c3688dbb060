using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace JNX.utils;

/// <summary>Marks where the focus camera goes.</summary>
public class FocusCameraPoint : Behaviour
{
}
