namespace BankFloor.Platform.Navigation;

/// <summary>How an agent's last request for a destination went.</summary>
public enum NavPathStatus
{
    /// <summary>No destination asked for (or the path was reset).</summary>
    None,

    /// <summary>The agent has a path to its destination (or to the walkable spot nearest it).</summary>
    Complete,

    /// <summary>The destination cannot be reached from where the agent stands; it waits for the level to change.</summary>
    Invalid,
}
