/*
 * Carries one pet request, built through public constructors that all pass to one private
 * constructor.
 */
namespace QuorvelLogin;

/// <summary>A pet request: the action and its pet, type text and status.</summary>
public struct PetQuery
{
    public PetAction action;
    public int petID;
    public string type;
    public int status;

    public PetQuery(PetAction action) : this(action, 0, "", 0) { }
    public PetQuery(PetAction action, int petID, string type) : this(action, petID, type, 0) { }
    public PetQuery(PetAction action, int petID, int status) : this(action, petID, "", status) { }

    /// <summary>
    /// Private, so callers give a type text or a status, not both; the one left out becomes "" or
    /// 0.
    /// </summary>
    PetQuery(PetAction action, int petID, string type, int status)
    {
        this.action = action;
        this.petID = petID;
        this.type = type;
        this.status = status;
    }
}
