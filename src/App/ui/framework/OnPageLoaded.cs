/*
 * CreatePage invokes it with the finished page, only on success.
 */
namespace Tarnwick.UI;

public delegate void OnPageLoaded(UIPage page);
