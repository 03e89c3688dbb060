/*
 * Holds the integer key that identifies one part of a kit; a plain field, so setting it notifies
 * nothing.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>A part of a kit template.</summary>
public class ConstructionPart : MonoObject, IConstructionPart
{
    public int partKey;

    public void setPartKey(int key) => partKey = key;
    public int getPartKey() => partKey;
}
