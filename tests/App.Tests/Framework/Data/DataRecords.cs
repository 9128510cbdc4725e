/*
 * Two small record classes for the data tests, where a lesson's link to an organ gives them a
 * reference to resolve.
 */
using Tarnwick.Data;

namespace Corvana.App.Tests.Framework.Data;

public class Organ(string ID) : BaseData(ID)
{
    public string Name { get; set; } = "";
    public int Weight { get; set; }
}

public class Lesson(string ID) : BaseData(ID)
{
    public Organ? Organ { get; set; }
    public string Title { get; set; } = "";
}
