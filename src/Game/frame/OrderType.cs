/// <summary>The kind of an ingredient and of the customer's order. The numbers double as the pickup
/// kind codes of the score, where -1 stands for cheese and 99 for a coin.</summary>
public enum OrderType
{
    Meat = 0,
    Vegetable = 1,
    SeaFood = 2,
    Margherita = 3,
}
