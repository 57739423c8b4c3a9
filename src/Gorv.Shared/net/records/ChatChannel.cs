/*
 * Numbers the chat channels; All is a plain value, not a flag mask.
 */
namespace QuorvelLogin;

public enum ChatChannel { System = 0, World = 1, Guild = 2, All = 3 }
