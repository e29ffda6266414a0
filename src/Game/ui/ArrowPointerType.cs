/*
 * Tells two pointer kinds apart; an unset field reads as Enemy, value zero.
 */
namespace Vorlic.Content_dev.Scripts.UI;

public enum ArrowPointerType
{
    Enemy = 0,
    Info = 10,
}
