namespace CD;

/// <summary>The remote-configuration item naming the shop file to load.</summary>
public class ShopManagementClass
{
    public string? shopId;
}
