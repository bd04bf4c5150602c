namespace Tintwork.Core;

/// <summary>The stored form of the models paid for and not yet painted, under "paidModels".</summary>
public class PaidModelList
{
    public List<string> Ids = new();
}
