using Tidewell.Helpers;

namespace Tidewell.Progression;

/// <summary>A challenge's picture, under the challenge's key.</summary>
public class ChallengeImagePersistent : ImagePersistent
{
}
