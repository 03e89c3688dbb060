using Corvane.Core.Objects;

namespace Tidewell.Box;

/// <summary>Marks a big livestock box, so that a deployment zone can count the boxes standing in it.</summary>
public class BigLivestockBoxObject : MonoObject { }
