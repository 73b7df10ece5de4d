namespace Bowline.InputCamera;

public partial class InputControls
{
    /// <summary>The action map the wrapper loads: one map, five actions, 39 bindings, three control schemes.</summary>
    public const string Json = """
        {
            "version": 1,
            "name": "InputControls",
            "maps": [
                {
                    "name": "BoatControls",
                    "id": "ef127e39-c6d2-4d6f-8edc-46296d5de0cb",
                    "actions": [
                        {
                            "name": "Trottle",
                            "type": "Value",
                            "id": "591093b7-743c-42e6-b71e-bab02d178bd1",
                            "expectedControlType": "Axis",
                            "processors": "AxisDeadzone(min=0.1,max=1)",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Time",
                            "type": "Value",
                            "id": "637a3778-b50e-41a0-8669-f7b1698fc4ca",
                            "expectedControlType": "",
                            "processors": "AxisDeadzone(min=0.1,max=1)",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Steering",
                            "type": "Value",
                            "id": "67e3403a-b3e8-43af-ab52-4575ba23afef",
                            "expectedControlType": "Axis",
                            "processors": "AxisDeadzone(min=0.1,max=1)",
                            "interactions": "",
                            "initialStateCheck": true
                        },
                        {
                            "name": "Reset",
                            "type": "Button",
                            "id": "218640d2-e6dc-4136-842e-4621c0883e15",
                            "expectedControlType": "",
                            "processors": "AxisDeadzone(min=0.1,max=1)",
                            "interactions": "",
                            "initialStateCheck": false
                        },
                        {
                            "name": "Freeze",
                            "type": "Button",
                            "id": "097a2ec8-8df3-4d48-96e5-fbf096270878",
                            "expectedControlType": "",
                            "processors": "AxisDeadzone(min=0.1,max=1)",
                            "interactions": "",
                            "initialStateCheck": false
                        }
                    ],
                    "bindings": [
                        {
                            "name": "Triggers",
                            "id": "377e6ff8-8e83-4961-ae84-3b2c7e96ba87",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Trottle",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "4b17653e-5213-4cb1-a833-7be0cf4b4d1f",
                            "path": "<Gamepad>/leftTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "0718c1a4-b173-41da-8dd1-73e9522aeca5",
                            "path": "<Gamepad>/rightTrigger",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Buttons",
                            "id": "10abffe1-5bfe-4688-9b80-4cd57c7573a5",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Trottle",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "f960cdcd-546d-4e30-b619-1b3867ced9d2",
                            "path": "<Gamepad>/buttonEast",
                            "interactions": "",
                            "processors": "",
                            "groups": ";Gamepad",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "019e310f-a1bd-4574-95ab-e2002ae710d8",
                            "path": "<Gamepad>/buttonSouth",
                            "interactions": "",
                            "processors": "",
                            "groups": ";Gamepad",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Arrows",
                            "id": "177f4950-b056-4658-80bc-064ae4ceb979",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Trottle",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "06c0c3e2-5669-410a-ac9d-efd8a280ebee",
                            "path": "<Keyboard>/downArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "20bd8d43-24e8-4219-8e75-deb36efb16bd",
                            "path": "<Keyboard>/upArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "WSAD",
                            "id": "e7dc68c4-4be5-4a77-a735-d36eba8dbfdc",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Trottle",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "d80ed237-fb12-4491-bcfc-90114ab15366",
                            "path": "<Keyboard>/s",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "5188ab72-fa8d-43e5-b0ce-885d57206ffc",
                            "path": "<Keyboard>/w",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Alt",
                            "id": "d1c87d81-c2db-4db3-9f53-5d4d9e327ac8",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Trottle",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "c82a0dba-2dbe-4d4d-a001-7265a0c380fd",
                            "path": "<Keyboard>/z",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "6b655116-423e-41cb-9d6e-b76ab6803371",
                            "path": "<Keyboard>/space",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "2e4205fd-2166-48cb-bbe1-a87a685f9b58",
                            "path": "<Touchscreen>/touch/position/y",
                            "interactions": "",
                            "processors": "Clamp(min=-1,max=1)",
                            "groups": "TouchScreen",
                            "action": "Trottle",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "LeftThumbstick",
                            "id": "7bcf28b5-5e18-499d-8a85-d80e0ef555f3",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Steering",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "15f3f78d-629d-48d8-8a18-f0e0039b3c5f",
                            "path": "<Gamepad>/leftStick/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "01d0fee0-ff9c-437e-8ef5-e6f8d9a2d18b",
                            "path": "<Gamepad>/leftStick/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Arrows",
                            "id": "779522e8-1b9f-493a-ad8b-68136c453d41",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Steering",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "64c7d48d-1053-4751-b6b3-ec2a589e48aa",
                            "path": "<Keyboard>/leftArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "5a89bd19-9f10-4b12-9d6b-3b1d37ad8824",
                            "path": "<Keyboard>/rightArrow",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "WSAD",
                            "id": "d39b1b8d-0807-466e-93f0-12469de91d7b",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Steering",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "e4761ba5-6c2b-4c4b-849b-d2927cd16c4a",
                            "path": "<Keyboard>/a",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "1256414e-228e-4a2b-b1e7-c6ae65da9037",
                            "path": "<Keyboard>/d",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "f00e9f69-1a2d-4b92-be8b-35eb64b3710c",
                            "path": "<Touchscreen>/tilt/x",
                            "interactions": "",
                            "processors": "Clamp(min=-1,max=1)",
                            "groups": "TouchScreen",
                            "action": "Steering",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "7d1cc371-a641-44d3-8e96-1125afa70236",
                            "path": "<Gamepad>/select",
                            "interactions": "Press",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Reset",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "07994315-6851-4b03-b963-47daa0f66aee",
                            "path": "<Keyboard>/#(r)",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Reset",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "bc9efc98-5e65-488a-9b77-b560f4f0987f",
                            "path": "<Touchscreen>/primaryTouch/tapCount",
                            "interactions": "MultiTap(tapCount=3)",
                            "processors": "",
                            "groups": "TouchScreen",
                            "action": "Reset",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d33da916-5f97-468c-b8bf-67c4342e2092",
                            "path": "<Gamepad>/start",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Freeze",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "d5ec5ec4-2867-46a9-a585-f7e2e9a8bb44",
                            "path": "<Keyboard>/f",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Freeze",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "",
                            "id": "f8598773-f02d-4e5b-b643-c055c37fe68a",
                            "path": "<Gamepad>/buttonNorth",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Time",
                            "isComposite": false,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "Dpad horizontal",
                            "id": "f1c3e24f-7732-4fd8-80d3-2d25da184b89",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Time",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "1bef3b1e-df1d-4d9d-939b-204f7339330e",
                            "path": "<Gamepad>/dpad/left",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Time",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "e46e2616-ce8b-47a4-b5a1-b7cbb5d6e465",
                            "path": "<Gamepad>/dpad/right",
                            "interactions": "",
                            "processors": "",
                            "groups": "Gamepad",
                            "action": "Time",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "Keyboard",
                            "id": "060df6cd-9bb3-40da-9fa1-8b842da71e82",
                            "path": "1DAxis",
                            "interactions": "",
                            "processors": "",
                            "groups": "",
                            "action": "Time",
                            "isComposite": true,
                            "isPartOfComposite": false
                        },
                        {
                            "name": "negative",
                            "id": "a69df0e8-3cfd-4734-a5d3-f876bcfbea0b",
                            "path": "<Keyboard>/1",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Time",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "positive",
                            "id": "c45b86c7-d759-46ec-834e-16c135124b68",
                            "path": "<Keyboard>/2",
                            "interactions": "",
                            "processors": "",
                            "groups": "Keyboard",
                            "action": "Time",
                            "isComposite": false,
                            "isPartOfComposite": true
                        },
                        {
                            "name": "",
                            "id": "51da33fb-68e9-4bf7-b43d-4dc89171cb2d",
                            "path": "<Touchscreen>/primaryTouch/tapCount",
                            "interactions": "MultiTap",
                            "processors": "",
                            "groups": "TouchScreen",
                            "action": "Time",
                            "isComposite": false,
                            "isPartOfComposite": false
                        }
                    ]
                }
            ],
            "controlSchemes": [
                {
                    "name": "Gamepad",
                    "bindingGroup": "Gamepad",
                    "devices": [
                        {
                            "devicePath": "<Gamepad>",
                            "isOptional": false,
                            "isOR": false
                        },
                        {
                            "devicePath": "<SwitchProControllerHID>",
                            "isOptional": true,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "Keyboard",
                    "bindingGroup": "Keyboard",
                    "devices": [
                        {
                            "devicePath": "<Keyboard>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                },
                {
                    "name": "TouchScreen",
                    "bindingGroup": "TouchScreen",
                    "devices": [
                        {
                            "devicePath": "<Touchscreen>",
                            "isOptional": false,
                            "isOR": false
                        }
                    ]
                }
            ]
        }
        """;
}
