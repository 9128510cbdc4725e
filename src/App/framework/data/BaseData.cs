namespace Tarnwick.Data;

/// <summary>A record that other records can refer to by its identifier.</summary>
public class BaseData
{
    public BaseData(string ID) => this.ID = ID;

    public string ID { get; set; }
}
