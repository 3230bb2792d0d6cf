namespace CrustCourier.Platform.Navigation;

/// <summary>
/// How carefully a navigation agent would steer around other agents. The setting is kept so that
/// game code can read and change it; agents do not steer around each other.
/// </summary>
public enum AgentAvoidance
{
    None,
    Low,
    Medium,
    Good,
    High,
}
