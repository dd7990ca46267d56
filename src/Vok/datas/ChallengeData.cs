namespace datas;

/// <summary>A challenge the player could take on; the game defines none yet.</summary>
public sealed class ChallengeData
{
}
