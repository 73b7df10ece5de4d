/*
 * Tells apart the pointer callbacks, one value per handler interface method.
 */
namespace Bowline.Engine.Ui;

internal enum UiEventKind
{
    Press,
    Release,
    Enter,
    Leave,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
