/*
 * Numbers the mail actions from 0; an unset value means SetRead.
 */
namespace QuorvelLogin;

public enum MailAction { SetRead = 0, Delete = 1, CollectAttachment = 2 }
