using System.Text.Json.Nodes;
using Korvu;

public partial class KorvuServer
{
    public static partial class Market
    {
        /// <summary>A real-money shop product with its prices and the records it names.</summary>
        public sealed class Product
        {
            public string ProductId = "";
            public double IRR_Price;
            public double Dullers_Price;
            public List<KeyEntityData> KeyEntitys = new();

            /// <summary>Reads {"ProductId", "IRR_Price", "Dullers_Price", "KeyEntitys"}.</summary>
            /// <exception cref="FormatException">A key is missing or of the wrong type.</exception>
            public static Product Parse(JsonObject jObject)
            {
                var product = new Product
                {
                    ProductId = PushDispatcher.Required<string>(jObject, "ProductId"),
                    IRR_Price = PushDispatcher.Required<double>(jObject, "IRR_Price"),
                    Dullers_Price = PushDispatcher.Required<double>(jObject, "Dullers_Price"),
                };
                foreach (JsonNode? node in PushDispatcher.Required<JsonArray>(jObject, "KeyEntitys"))
                    product.KeyEntitys.Add(KeyEntityData.Parse(node as JsonObject ?? throw new FormatException("A product's key entry is no JSON object.")));
                return product;
            }
        }
    }
}
