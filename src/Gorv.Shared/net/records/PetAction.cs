/*
 * Numbers the pet actions a PetQuery carries; a default query means list.
 */
namespace QuorvelLogin;

public enum PetAction { list = 0, updateType = 1, updateStatus = 2, harvest = 3 }
