/*
 * Names the one alchemy action, list, which an AlchemyQuery carries.
 */
namespace QuorvelLogin;

public enum AlchemyAction { list = 0 }
