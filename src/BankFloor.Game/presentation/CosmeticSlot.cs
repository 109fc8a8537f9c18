namespace BankFloor.Game;

/// <summary>Where on the avatar a cosmetic goes: one hat and one shirt are worn at a time.</summary>
public enum CosmeticSlot
{
    Hat,
    Shirt,
}
