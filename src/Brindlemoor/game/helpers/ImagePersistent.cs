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

/// <summary>A design row with a text key and a picture; image tables keyed by text derive from it.</summary>
[DataMembers(nameof(key), nameof(image))]
public class ImagePersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public Sprite? image;

    public string getKey() => key;
    public Sprite? getImage() => image;
}
